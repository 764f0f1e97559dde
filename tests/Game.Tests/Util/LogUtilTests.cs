/*
 * Checks LogUtil's levels and the places its lines can go: a delegate set as Output, the console,
 * or a platform sink. Output and logLevel are static and the console is shared by the process, so
 * these tests change state outside their own instance.
 */
using Ardelle.Game.Tests.Core;
using Ardelle.Platform;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Util;

// swaps the console's writers, which every test shares
[Collection(ProcessWide.Name)]
public sealed class LogUtilTests : StaticStateTest
{
    public static TheoryData<Action<object?>, int, bool> Operations => new()
    {
        { LogUtil.Error, LogUtil.LEVEL_ERROR, true },
        { LogUtil.Warnning, LogUtil.LEVEL_WARNNING, false },
        { LogUtil.Info, LogUtil.LEVEL_INFO, false },
        { LogUtil.Trace, LogUtil.LEVEL_TRACE, false },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_level_writes_its_text_to_the_error_or_the_information_console(Action<object?> write, int level, bool isError)
    {
        var captured = new List<(int, string)>();
        LogUtil.Output = (l, line) => captured.Add((l, line));
        write(12.5);
        // A null is logged as the text "null" instead of being dropped or throwing.
        write(null);
        Assert.Equal([(level, "12.5"), (level, "null")], captured);

        LogUtil.Output = LogUtil.WriteToConsole;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        TextWriter oldOut = Console.Out, oldErr = Console.Error;
        Console.SetOut(stdout);
        Console.SetError(stderr);
        // The writers are put back even if the write throws; otherwise later console output in
        // this process would end up in these buffers.
        try
        {
            write("line");
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }

        // Trim removes the line ending. Checking both writers shows that the line went to one and
        // not to the other.
        Assert.Equal(isError ? "line" : "", stderr.ToString().Trim());
        Assert.Equal(isError ? "" : "line", stdout.ToString().Trim());
    }

    [Fact]
    public void Lines_above_the_log_level_are_dropped()
    {
        var captured = new List<int>();
        LogUtil.Output = (l, _) => captured.Add(l);
        // The level is a threshold that keeps warnings and errors; trace and info lines do not
        // reach Output.
        LogUtil.logLevel = LogUtil.LEVEL_WARNNING;

        LogUtil.Trace("t");
        LogUtil.Info("i");
        LogUtil.Warnning("w");
        LogUtil.Error("e");

        Assert.Equal([LogUtil.LEVEL_WARNNING, LogUtil.LEVEL_ERROR], captured);
    }

    [Fact]
    public void A_platform_sink_gets_errors_on_its_error_level_and_the_rest_as_information()
    {
        var sink = new MemoryLogSink();
        LogUtil.UseSink(sink);

        LogUtil.Warnning("careful");
        LogUtil.Error("broken");

        // The sink puts its own level letter before the text, so a warning arrives as I, the same
        // as information.
        Assert.Equal(["I careful", "E broken"], sink.Lines);
    }
}
