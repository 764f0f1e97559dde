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

    public IReadOnlyList<string> Lines => lines;

    public IEnumerable<string> Errors => lines.Where(l => l.StartsWith("E ", StringComparison.Ordinal)).Select(l => l[2..]);

    public void Info(string line) => lines.Add("I " + line);

    public void Error(string line) => lines.Add("E " + line);
}
