using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Scene;

namespace com.quorvane.ardelle.manager;

/// <summary>
/// Names the common templates, looks each template up once and makes instances of it. Works on the
/// engine of the current game context.
/// </summary>
public static class PrefabManager
{
    public const string CHAPTER = "chapter";
    public const string BIRD = "monster/bird";
    public const string BULLET = "wepon/bullet";
    public const string BOMB = "wepon/bomb";
    public const string AIMING_POINT = "wepon/point";
    public const string WIN = "result/win";
    public const string LOSE = "result/lose";
    public const string CHAPTER_SELECTOR = "chapter/selector";
    public const string CHAPTER_CONNECT_POINT = "chapter/point";
    public const string CHAPTER_FALLING_ROCK = "chapter/fallingRock";
    public const string CHAPTER_CATCH_FISH = "chapter/catchFish";
    public const string CHAPTER_MAP = "chapter/map";
    public const string CHOMPER = "chomper/chomper";
    public const string FISH_WHALE = "fish/whale";
    public const string LIGHTING_BALL = "monster/lightingBall";
    public const string PHOENIX = "monster/phoenix";
    public const string WIZARD = "monster/wizard";
    public const string CELL_SHOP_ITEM = "cell/shopItemCell";
    public const string CELL_USER_ITEM = "cell/userItemCell";
    public const string BOTTLE = "common/Bottle";
    public const string GOLD = "common/Gold";
    public const string LIGHTNING = "common/lightning";
    public const string LIGHTNING_SCOPE = "common/lightningScope";

    // looked up at start so the first shot, throw, result and the heavy menu views do not stall
    private static readonly string[] PRELOAD = [BOMB, BULLET, WIN, LOSE, AIMING_POINT, "view/ShopView", "view/WareroomView"];

    /// <summary>Template name to the template's path, or to null when there is no such template; never emptied.</summary>
    private static Dictionary<string, string?> prefabMap => GameContext.Current.prefabMap;

    /// <summary>The engine instances are made in.</summary>
    public static Engine Engine => GameContext.CurrentOrNull?.Engine
        ?? throw new InvalidOperationException("PrefabManager is not set up: GameSetup.Configure binds it to the engine");

    /// <summary>Binds the registry of the engine's game context and looks the common templates up.</summary>
    public static void Init(Engine target)
    {
        var context = GameContext.Of(target) ?? throw new InvalidOperationException("the engine has no game context: GameSetup.Configure makes it");
        context.MakeCurrent();
        prefabMap.Clear();
        foreach (var name in PRELOAD)
        {
            _loadResource(name);
        }
    }

    /// <summary>A new instance at the root of the scene, with the template's own placement.</summary>
    public static SceneNode GenerateObject(string name)
    {
        var path = prefabMap[_loadResource(name)]
            ?? throw new InvalidOperationException($"template \"{name}\" not exists!");
        return Engine.Templates.Instantiate(path);
    }

    /// <summary>A new instance sitting at the parent's origin, attached under it.</summary>
    public static SceneNode GenerateObject(string name, SceneNode parent)
    {
        var node = GenerateObject(name);
        node.Position = parent.Position;
        node.EulerAngles = Vector3.Zero;
        node.SetParent(parent, worldPositionStays: true);
        return node;
    }

    /// <summary>Whether the template has been looked up (present or not).</summary>
    internal static bool IsCached(string name) => prefabMap.ContainsKey(name);

    private static string _loadResource(string name)
    {
        if (!prefabMap.ContainsKey(name))
        {
            prefabMap[name] = Engine.Templates.Exists(name) ? name : null;
        }
        return name;
    }
}
