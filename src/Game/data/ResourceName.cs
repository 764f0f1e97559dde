using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.data;

/// <summary>
/// Names from data (item icons, bullet names) become resource paths; only relative paths of
/// [A-Za-z0-9_./-] without ".." are let through.
/// </summary>
public static class ResourceName
{
    public static bool IsSafe(string? path)
    {
        if (string.IsNullOrEmpty(path) || path[0] == '/' || path.Contains("..", StringComparison.Ordinal))
        {
            return false;
        }
        foreach (var c in path)
        {
            var allowed = c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '.' or '/' or '-';
            if (!allowed)
            {
                return false;
            }
        }
        return true;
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
