namespace Ardelle.Platform.Graphics;

/// <summary>The live cameras of one engine, in the order they went live.</summary>
internal sealed class CameraRegistry
{
    private readonly List<Camera2D> cameras = [];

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
        }
    }

    public void Remove(Camera2D camera) => cameras.Remove(camera);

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
                first ??= c;
            }
            return first;
        }
    }

    // OrderBy is stable: equal depths keep the go-live order
    public Camera2D[] Sorted() => cameras.Where(c => c.IsLive).OrderBy(c => c.depth).ToArray();
}
