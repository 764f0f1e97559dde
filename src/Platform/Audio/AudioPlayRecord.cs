using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Audio;

/// <summary>One play the recorder saw: on which node, which clip, how loud, looping or not, in which frame.</summary>
public sealed record AudioPlayRecord(int Voice, SceneNode Node, string NodePath, string Clip, float Volume, bool Loop, int Frame)
{
    /// <summary>The volume now (it can be changed while the voice plays).</summary>
    public float CurrentVolume { get; internal set; } = Volume;

    public bool CurrentLoop { get; internal set; } = Loop;

    /// <summary>Stopped by a call, or ran to its end.</summary>
    public bool Ended { get; internal set; }

    public bool StoppedByCall { get; internal set; }
}
