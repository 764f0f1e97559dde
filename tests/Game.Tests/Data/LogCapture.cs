using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Data;

/// <summary>The log lines the game wrote during a test.</summary>
public static class LogCapture
{
    public static IEnumerable<string> Errors => LogUtil.lines.Where(l => l.StartsWith("E ")).Select(l => l[2..]);

    public static IEnumerable<string> Infos => LogUtil.lines.Where(l => !l.StartsWith("E ")).Select(l => l[2..]);

    public static void Clear()
    {
        LogUtil.lines.Clear();
    }
}
