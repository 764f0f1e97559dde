using Ardelle.Platform.Resources;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.data;

/// <summary>Names from data (item icons, bullet names) become resource paths; a bad one is refused with a log line.</summary>
public static class ResourceName
{
    public static bool IsSafe(string? path)
    {
        return ResourcePath.IsValid(path);
    }

    /// <summary>IsSafe, with an error log line naming what was refused.</summary>
    public static bool Check(string? path, string what)
    {
        if (IsSafe(path))
        {
            return true;
        }
        LogUtil.Error("refused resource path of " + what + ": \"" + path + "\"");
        return false;
    }
}
