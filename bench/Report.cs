namespace Ardelle.Bench;

/// <summary>Per-iteration times in milliseconds (or another unit) and bytes allocated on the measuring thread.</summary>
public sealed record Report(string Name, double[] Millis, long Bytes, string? Collections = null, string Unit = "ms")
{
    public override string ToString()
    {
        var sorted = Millis.Order().ToArray();
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return $"{Name}: {Millis.Length} iterations, mean {Millis.Average():0.000} {Unit}, p50 {At(0.5):0.000} {Unit}, " +
            $"p99 {At(0.99):0.000} {Unit}, {Bytes / (double)Millis.Length:0} bytes per iteration ({Bytes} in all)" +
            (Collections is null ? "" : $", {Collections}");
    }
}
