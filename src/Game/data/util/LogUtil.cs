using Ardelle.Platform;

namespace com.quorvane.ardelle.util;

/// <summary>
/// The game's log. Error lines go to the error log, every other level to the information log. Level and
/// route belong to the current game context; with none, lines go to the console.
/// </summary>
public static class LogUtil
{
    public const int LEVEL_ERROR = 1;
    public const int LEVEL_WARNNING = 2;
    public const int LEVEL_INFO = 3;
    public const int LEVEL_TRACE = 4;

    /// <summary>Lines above this level are dropped.</summary>
    public static int logLevel
    {
        get => GameContext.CurrentOrNull?.logLevel ?? LEVEL_TRACE;
        set => GameContext.Current.logLevel = value;
    }

    /// <summary>Where lines go: level and text. Hosts and tests replace it to capture lines.</summary>
    public static Action<int, string> Output
    {
        get => GameContext.CurrentOrNull?.logOutput ?? WriteToConsole;
        set => GameContext.Current.logOutput = value;
    }

    public static void Error(object? info) => Write(LEVEL_ERROR, info);

    public static void Warnning(object? info) => Write(LEVEL_WARNNING, info);

    public static void Info(object? info) => Write(LEVEL_INFO, info);

    public static void Trace(object? info) => Write(LEVEL_TRACE, info);

    /// <summary>Sends lines to the platform log of a host.</summary>
    public static void UseSink(ILogSink sink)
    {
        Output = (level, line) =>
        {
            if (level == LEVEL_ERROR)
            {
                sink.Error(line);
            }
            else
            {
                sink.Info(line);
            }
        };
    }

    public static void WriteToConsole(int level, string line)
    {
        if (level == LEVEL_ERROR)
        {
            Console.Error.WriteLine(line);
        }
        else
        {
            Console.Out.WriteLine(line);
        }
    }

    private static void Write(int level, object? info)
    {
        if (level > logLevel)
        {
            return;
        }

        Output(level, info?.ToString() ?? "null");
    }
}
