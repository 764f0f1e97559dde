namespace Ardelle.Platform.Graphics;

/// <summary>Named sorting layers, back to front; unknown names sort after the known ones, in first-use order.</summary>
public static class SortingLayers
{
    private static readonly List<string> Names = ["Background", "Far", "Middleground", "Default", "Ground", "Actor", "Effect", "Foreground", "Overlay"];

    public static int IndexOf(string? name)
    {
        name ??= "Default";
        lock (Names)
        {
            var i = Names.IndexOf(name);
            if (i < 0)
            {
                Names.Add(name);
                i = Names.Count - 1;
            }
            return i;
        }
    }

    public static IReadOnlyList<string> All
    {
        get
        {
            lock (Names)
            {
                return Names.ToArray();
            }
        }
    }
}
