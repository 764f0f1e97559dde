namespace Ardelle.Platform.Audio;

public enum AudioClipKind
{
    /// <summary>A short sound, decoded whole into memory; several can overlap.</summary>
    Effect,

    /// <summary>A long loop, streamed while it plays.</summary>
    Music,
}
