using System.Collections;

namespace com.quorvane.ardelle.ext;

/// <summary>A loader's work in progress: a routine waits on it by yielding it; it completes on the next frame.</summary>
public class AssetBundleOperation : IEnumerator
{
    private readonly Action? complete;

    public AssetBundleOperation(Action? complete = null)
    {
        this.complete = complete;
    }

    public bool isDone { get; private set; }

    public object? Current => null;

    public bool MoveNext()
    {
        if (isDone)
        {
            return false;
        }
        isDone = true;
        complete?.Invoke();
        // one frame passes before the waiting routine goes on
        return true;
    }

    public void Reset()
    {
    }
}

/// <summary>An asset load in progress; its asset is there once done (none when the bundle has no such asset).</summary>
public sealed class AssetBundleRequest : AssetBundleOperation
{
    public AssetBundleRequest(object? asset)
    {
        this.asset = asset;
    }

    public object? asset { get; }
}
