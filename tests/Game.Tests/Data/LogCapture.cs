using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Data;

/// <summary>The log lines the game wrote since the capture started (the static reset ends it).</summary>
public static class LogCapture
{
    private static readonly List<(int level, string line)> lines = new();

    public static IEnumerable<string> Errors => lines.Where(l => l.level == LogUtil.LEVEL_ERROR).Select(l => l.line);

    public static IEnumerable<string> Infos => lines.Where(l => l.level != LogUtil.LEVEL_ERROR).Select(l => l.line);

    public static void Start()
    {
        lines.Clear();
        LogUtil.Output = (level, line) => lines.Add((level, line));
    }
}
