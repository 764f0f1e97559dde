namespace com.quorvane.ardelle;

/// <summary>Start-up choices the executable passes to the game.</summary>
public sealed record GameOptions
{
    public int? Seed { get; init; }

    /// <summary>A scene to start in instead of the boot scene's normal way on (development shortcut).</summary>
    public string? StartScene { get; init; }

    /// <summary>A chapter to start straight in (development shortcut).</summary>
    public int? ChapterId { get; init; }

    /// <summary>With a chapter: the whole level at once, frozen after its set-up, with its anchors and colliders.</summary>
    public bool Overview { get; init; }

    /// <summary>A menu view to open over the home view when the menus first start (development shortcut).</summary>
    public string? StartView { get; init; }

    public string? PreviewRig { get; init; }

    public bool Headless { get; init; }
}
