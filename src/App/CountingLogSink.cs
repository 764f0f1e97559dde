using Ardelle.Platform;

namespace Ardelle.App;

/// <summary>Passes lines on and counts errors, so a run that logged one ends with a non-zero code.</summary>
public sealed class CountingLogSink(ILogSink inner) : ILogSink
{
    public int ErrorCount { get; private set; }

    public void Info(string line) => inner.Info(line);

    public void Error(string line)
    {
        ErrorCount++;
        inner.Error(line);
    }
}
