namespace Ardelle.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool FixedTime { get; init; }

    /// <summary>The window's size at start, over the one the player left it at.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    public int? Seed { get; init; }

    public string? Scene { get; init; }

    public int? ChapterId { get; init; }

    public bool Overview { get; init; }

    public string? View { get; init; }

    public string? PreviewRig { get; init; }

    public string? PlayScript { get; init; }

    public bool Help { get; init; }
}
