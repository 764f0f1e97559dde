using Ardelle.Platform;

namespace Ardelle.Bench;

/// <summary>
/// Keeps the errors and drops the rest: a run of hundreds of loads would otherwise keep every line the game logs
/// and measure the log's growth as the game's.
/// </summary>
public sealed class ErrorsOnlyLog : ILogSink
{
    private readonly List<string> errors = [];

    public IReadOnlyList<string> Errors => errors;

    public void Info(string line)
    {
    }

    public void Error(string line) => errors.Add(line);
}
