namespace Ardelle.Platform.Graphics;

/// <summary>
/// Named sorting layers, back to front; unknown names sort after the known ones, in first-use order. One per
/// renderer, so the order of unknown names never depends on what another engine drew first.
/// </summary>
public sealed class SortingLayers
{
    public static readonly IReadOnlyList<string> Known = ["Background", "Far", "Middleground", "Default", "Ground", "Actor", "Effect", "Foreground", "Overlay"];

    private readonly List<string> names = [.. Known];

    public int IndexOf(string? name)
    {
        name ??= "Default";
        var i = names.IndexOf(name);
        if (i < 0)
        {
            names.Add(name);
            i = names.Count - 1;
        }
        return i;
    }

    public IReadOnlyList<string> All => names;
}
