/*
 * Keeps an engine's cameras in a list and hands out the live ones by depth from a cached array.
 * Add and Remove drop that array, and Sorted also checks it on each call, because a camera's depth
 * or live state can change without the registry being told. Of creates the registry on first
 * request and stores it as an engine service, so later calls share it.
 */
namespace Ardelle.Platform.Graphics;

/// <summary>The live cameras of one engine, in the order they went live.</summary>
internal sealed class CameraRegistry
{
    private readonly List<Camera2D> cameras = [];
    private Camera2D[]? sorted;

    public static CameraRegistry Of(Engine engine)
    {
        var r = engine.TryGetService<CameraRegistry>();
        if (r is null)
        {
            r = new CameraRegistry();
            engine.SetService(r);
        }
        return r;
    }

    public void Add(Camera2D camera)
    {
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
            sorted = null;
        }
    }

    public void Remove(Camera2D camera)
    {
        cameras.Remove(camera);
        sorted = null;
    }

    public Camera2D? Main
    {
        get
        {
            Camera2D? first = null;
            foreach (var c in cameras)
            {
                if (!c.IsLive)
                {
                    continue;
                }
                if (c.Node.Tag == Camera2D.MainCameraTag)
                {
                    return c;
                }
                // Without a live tagged camera the earliest live one in the list wins, whatever
                // its depth.
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The live cameras by depth; the same array while nothing changed, since every frame asks twice.</summary>
    public Camera2D[] Sorted()
    {
        if (sorted is null || !StillSorted(sorted))
        {
            // OrderBy is stable: equal depths keep the go-live order
            sorted = cameras.Where(c => c.IsLive).OrderBy(c => c.depth).ToArray();
        }
        return sorted;
    }

    private bool StillSorted(Camera2D[] kept)
    {
        var live = 0;
        foreach (var c in cameras)
        {
            if (c.IsLive)
            {
                live++;
            }
        }
        // Kept cameras come from the list and Remove drops the cache, so equal counts with every
        // kept camera live mean the same set.
        if (live != kept.Length)
        {
            return false;
        }
        for (var i = 0; i < kept.Length; i++)
        {
            if (!kept[i].IsLive)
            {
                return false;
            }
            // Cameras A and B at depths 1 and 0 are kept as B, A; once A drops to 0 the tie must
            // return to list order, so this reports false.
            if (i > 0 && (kept[i - 1].depth > kept[i].depth ||
                (kept[i - 1].depth == kept[i].depth && cameras.IndexOf(kept[i - 1]) > cameras.IndexOf(kept[i]))))
            {
                return false;
            }
        }
        return true;
    }
}
