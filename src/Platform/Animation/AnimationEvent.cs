namespace Ardelle.Platform.Animation;

/// <summary>A named moment in an animation, with optional values the rig gives it.</summary>
public sealed record AnimationEvent(string Name, float Time, int Int = 0, float Float = 0f, string? String = null);
