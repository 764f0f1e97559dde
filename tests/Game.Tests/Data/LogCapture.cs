using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Data;

/// <summary>The log lines the game wrote since the capture started, on this test's flow (a new game context ends it).</summary>
public static class LogCapture
{
    // per flow, like the game context whose log route it takes over, so parallel tests keep their own lines
    private static readonly AsyncLocal<List<(int level, string line)>> lines = new();

    private static List<(int level, string line)> Lines => lines.Value ?? [];

    public static IEnumerable<string> Errors => Lines.Where(l => l.level == LogUtil.LEVEL_ERROR).Select(l => l.line);

    public static IEnumerable<string> Infos => Lines.Where(l => l.level != LogUtil.LEVEL_ERROR).Select(l => l.line);

    public static void Start()
    {
        var list = new List<(int level, string line)>();
        lines.Value = list;
        LogUtil.Output = (level, line) =>
        {
            lock (list)
            {
                list.Add((level, line));
            }
        };
    }
}
