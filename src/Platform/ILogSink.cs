namespace Ardelle.Platform;

/// <summary>The platform log: an information and an error level.</summary>
public interface ILogSink
{
    void Info(string line);

    void Error(string line);
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Info(string line) => Console.Out.WriteLine(line);

    public void Error(string line) => Console.Error.WriteLine(line);
}

/// <summary>Keeps every line; tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.StartsWith("E ", StringComparison.Ordinal)).Select(l => l[2..]);

    // a window's start logs from two threads
    public void Info(string line) => Add("I " + line);

    public void Error(string line) => Add("E " + line);

    private void Add(string line)
    {
        lock (lines)
        {
            lines.Add(line);
        }
    }
}
