using System.Text;
using System.Text.Json;
using com.quorvane.ardelle.data;

namespace com.quorvane.ardelle.util;

/// <summary>A store of static data blocks as one encrypted file per kind; nothing in the game calls it yet.</summary>
public class PersistenceUtil : CacheUtil
{
    protected PersistenceUtil()
    {
    }

    internal const string DEFAULT_STATIC_DATA_DIR = "static_data/";

    /// <summary>The folder of the blocks, in the data directory of the current game context.</summary>
    public static string STATIC_DATA_DIR_PATH
    {
        get => GameContext.Current.staticDataDir;
        private set => GameContext.Current.staticDataDir = value;
    }

    internal static void Init(string dataDirectory)
    {
        STATIC_DATA_DIR_PATH = dataDirectory.TrimEnd('/') + "/" + DEFAULT_STATIC_DATA_DIR;
    }

    public static void SaveData(StaticDataType dataType, StaticData data)
    {
        var path = PathOf(dataType);
        var content = AESUtil.Encrypt(GameJson.Write(data));
        if (!File.Exists(path))
        {
            Directory.CreateDirectory(STATIC_DATA_DIR_PATH);
        }
        File.WriteAllText(path, content, new UTF8Encoding(false));
    }

    /// <summary>The stored block; none, with an error log line, on any failure.</summary>
    public static StaticData? LoadData(StaticDataType dataType)
    {
        try
        {
            var path = PathOf(dataType);
            if (!File.Exists(path))
            {
                throw new FileNotFoundException("data file not exists!");
            }
            var text = AESUtil.Decrypt(File.ReadAllText(path, Encoding.UTF8).Trim());
            LogUtil.Trace(string.Format("load file : {0} ,  data : {1}", path, text));
            return JsonSerializer.Deserialize<StaticData>(text, GameJson.Options);
        }
        catch (Exception e) when (e is IOException or FormatException or JsonException or System.Security.Cryptography.CryptographicException or UnauthorizedAccessException)
        {
            LogUtil.Error(e.Message);
            return null;
        }
    }

    public static void saveData(object obj)
    {
        LogUtil.Info(GameJson.Write(obj));
    }

    public static void loadData(object obj)
    {
        LogUtil.Info(GameJson.Write(obj));
    }

    private static string PathOf(StaticDataType dataType)
    {
        return STATIC_DATA_DIR_PATH + AESUtil.MD5WithSalt(dataType.key);
    }
}
