using com.quorvane.ardelle.boot;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.network;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle;

/// <summary>
/// The one reset point for the game's process-wide state, so tests never depend on each other's order.
/// Every static facade adds its own reset here.
/// </summary>
public static class StaticState
{
    /// <summary>The seed the random source restarts from after a reset.</summary>
    public const int RESET_SEED = 0;

    public static void Reset()
    {
        EventManager.Clear();
        RandomUtil.Seed(RESET_SEED);
        LogUtil.Reset();
        DbUtil.Close();
        CacheUtil.Clear();
        AESUtil.Reset();
        PersistenceUtil.Reset();
        ServerConfig.Reset();
        PrefabManager.Reset();
        GameManager.instance = null;
        ADBannerManager.bannerView = null;
        ADBannerManager.request = null;
        Main.instance = null;
        Main.viewStack.Clear();
        Main.ResetBundles();
    }
}
