namespace Ardelle.Platform.Sprites;

/// <summary>What a clip does past its end.</summary>
public enum ClipWrap
{
    /// <summary>Plays once, stays on its last frame and stops playing.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Plays forwards, then backwards, and so on.</summary>
    PingPong,

    /// <summary>Stays on its last frame and counts as playing until stopped.</summary>
    Clamp,
}
