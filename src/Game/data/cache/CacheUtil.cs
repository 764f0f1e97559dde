namespace com.quorvane.ardelle.util;

/// <summary>In-memory pool of named values through which scenes hand values to each other (one per game context).</summary>
public class CacheUtil
{
    public const string KEY_STAGE = "Stage";
    public const string KEY_CHAPTER_ID = "chapterId";
    public const string KEY_PASS_CHAPTER_INDEX = "passChapterIndex";

    protected static Dictionary<string, object?> variablePool => GameContext.Current.variablePool;

    protected CacheUtil()
    {
    }

    public static void Put<T>(string name, T value)
    {
        variablePool[name] = value;
    }

    /// <summary>The value under the name; T's empty value when absent; InvalidCastException when stored as another type.</summary>
    public static T Get<T>(string name)
    {
        if (!variablePool.TryGetValue(name, out var value))
        {
            return default!;
        }
        return value is null ? default! : (T)value;
    }

    public static void Remove(string name)
    {
        variablePool.Remove(name);
    }

    internal static void Clear()
    {
        variablePool.Clear();
    }
}
