using System.Globalization;
using Ardelle.Platform;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.boot;

/// <summary>
/// Prepares the database and the static data before the first scene, makes sure the local account and
/// the player exist, then goes on to the next scene.
/// </summary>
public class DataBoot : Behaviour
{
    public const string STATIC_DATA_RESOURCE = StaticDataLoader.RESOURCE_NAME + ".json";

    /// <summary>The scene after the boot when the start-up asks for no other.</summary>
    public string nextScene = GameConstant.Scene.Stage;

    /// <summary>A scene the start-up asked for (a chapter to start straight in); it wins over nextScene.</summary>
    public static string? requestedScene;

    public override void Start()
    {
        Prepare(Engine);
        Engine.Scenes.Load(requestedScene ?? nextScene);
    }

    /// <summary>Opens the database in the data directory, creates its tables, reloads the static data, and makes the default records.</summary>
    public static void Prepare(Engine engine)
    {
        var storage = engine.Storage ?? throw new InvalidOperationException("the engine has no data directory");
        DbUtil.Init(storage.DataDirectory);
        DbUtil.InitDb(() => StaticDataLoader.Init(engine.Resources.ReadText(STATIC_DATA_RESOURCE)));
        _initUser();
    }

    private static void _initUser()
    {
        if (DbUtil.accountDao.GetDefault() == null)
        {
            _initAccount();
        }
        if (DbUtil.userDao.GetDefault() == null)
        {
            DbUtil.Save(new User { id = 0, status = "NORMAL", name = "XYZ", version = 0 });
        }
    }

    private static void _initAccount()
    {
        var identifier = RandomUtil.NextWithoutMax(100000).ToString(CultureInfo.InvariantCulture);
        DbUtil.Save(new Account
        {
            id = 0,
            identifier = identifier,
            credential = AESUtil.Encrypt(AESUtil.Encrypt(identifier)),
            type = Account.IDENTITY_TYPE_TEMP,
        });
    }
}
