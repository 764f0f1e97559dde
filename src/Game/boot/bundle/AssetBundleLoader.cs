using System.Text.Json;
using Ardelle.Platform.Resources;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.ext;

/// <summary>
/// Loads named assets from asset bundles. The bundles are folders under "bundles/" in the application's
/// resources, listed in "bundles/manifest.json"; the base address names the server they would come from.
/// </summary>
public sealed class AssetBundleLoader
{
    public const string ROOT = "bundles";
    public const string MANIFEST = ROOT + "/manifest.json";

    public enum LogMode
    {
        All,
        JustErrors,
    }

    private readonly ResourceStore resources;
    private HashSet<string>? bundles;

    public AssetBundleLoader(ResourceStore resources)
    {
        this.resources = resources;
    }

    public LogMode logMode { get; set; } = LogMode.All;

    /// <summary>Where the bundles come from.</summary>
    public string? baseAddress { get; set; }

    /// <summary>Times the manifest was read.</summary>
    public int initializeCount { get; private set; }

    public bool IsInitialized => bundles != null;

    /// <summary>Starts reading the manifest; the operation completes on the next frame.</summary>
    public AssetBundleOperation Initialize()
    {
        initializeCount++;
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (resources.Exists(MANIFEST))
        {
            using var doc = JsonDocument.Parse(resources.ReadText(MANIFEST));
            foreach (var name in doc.RootElement.GetProperty("bundles").EnumerateArray())
            {
                names.Add(name.GetString() ?? "");
            }
        }
        else
        {
            Error("asset bundle manifest not exists: " + MANIFEST);
        }
        return new AssetBundleOperation(() => bundles = names);
    }

    /// <summary>
    /// An asynchronous load of an asset: text for a string, the raw bytes for a byte array. None when the
    /// loader is not initialised or the bundle is unknown.
    /// </summary>
    public AssetBundleRequest? LoadAssetAsync<T>(string bundle, string assetName)
    {
        if (bundles == null || !bundles.Contains(bundle))
        {
            Error("asset bundle not exists: " + bundle);
            return null;
        }
        var path = ROOT + "/" + bundle + "/" + assetName;
        if (!ResourcePath.IsValid(path) || !resources.Exists(path))
        {
            return new AssetBundleRequest(null);
        }
        object? asset = typeof(T) == typeof(string) ? resources.ReadText(path)
            : typeof(T) == typeof(byte[]) ? resources.ReadBytes(path)
            : null;
        if (logMode == LogMode.All)
        {
            LogUtil.Trace("asset bundle " + bundle + " : " + assetName + " from " + baseAddress);
        }
        return new AssetBundleRequest(asset);
    }

    private static void Error(string line) => LogUtil.Error(line);
}
