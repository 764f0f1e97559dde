using System.Collections;
using com.quorvane.ardelle.ext;
using com.quorvane.ardelle.network;

namespace com.quorvane.ardelle;

// Loading of assets from asset bundles; no operation of the game uses it yet.
public partial class Main
{
    // held across the initialisation's waits; the frame thread may enter it again, so a second routine
    // started before the first finished runs its own initialisation
    private static readonly object _lock = new();

    private static AssetBundleLoader? loader
    {
        get => GameContext.Current.bundleLoader;
        set => GameContext.Current.bundleLoader = value;
    }

    public static bool initBundle
    {
        get => GameContext.Current.initBundle;
        set => GameContext.Current.initBundle = value;
    }

    /// <summary>The loader over the application's bundle folder.</summary>
    public AssetBundleLoader Loader => loader ??= new AssetBundleLoader(Engine.Resources);

    /// <summary>A routine, for the caller to run, that hands the asset to the action.</summary>
    public IEnumerator LoadAsset<T>(string bundle, string assetName, Action<T> action)
    {
        if (!initBundle)
        {
            yield return _initAssetBundle();
        }
        var request = Loader.LoadAssetAsync<T>(bundle, assetName);
        if (request == null)
        {
            yield break;
        }
        yield return request;
        if (request.asset is T asset)
        {
            action(asset);
        }
    }

    private IEnumerator _initAssetBundle()
    {
        Monitor.Enter(_lock);
        try
        {
            if (!initBundle)
            {
                Loader.logMode = AssetBundleLoader.LogMode.JustErrors;
                Loader.baseAddress = ServerConfig.URL_ASSETBUNDLE_BASE_URL;
                var operation = Loader.Initialize();
                if (operation != null)
                {
                    yield return operation;
                }
                initBundle = true;
            }
        }
        finally
        {
            Monitor.Exit(_lock);
        }
    }
}
