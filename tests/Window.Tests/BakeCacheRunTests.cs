using System.Text.RegularExpressions;

namespace Ardelle.Window.Tests;

public sealed partial class BakeCacheRunTests : IDisposable
{
    private readonly string cacheHome = Directory.CreateTempSubdirectory("bake-cache-home").FullName;

    public void Dispose() => Directory.Delete(cacheHome, recursive: true);

    [GeneratedRegex(@"(\d+) bakes, (\d+) from the cache")]
    private static partial Regex BakeLine();

    private (int Made, int FromCache, Picture Shot) Start(string name)
    {
        var (code, output, shot) = AppRun.WindowedWith(name, _ => ["--frames", "120"], [("XDG_CACHE_HOME", cacheHome)]);
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.True(shot is not null, "no screenshot was written: " + output);
        var line = BakeLine().Match(output);
        Assert.True(line.Success, "no start-up line: " + output);
        return (int.Parse(line.Groups[1].Value), int.Parse(line.Groups[2].Value), shot);
    }

    [Fact]
    public void AnEmptyCacheStartFillsTheCacheAndTheNextStartDrawsTheSameFromIt()
    {
        var bakes = Path.Combine(cacheHome, "ardelle", "bakes");
        var (made, fromCache, cold) = Start("cold-cache");
        Assert.True(made > 0, "the boot baked nothing");
        Assert.Equal(0, fromCache);
        Assert.True(Directory.GetFiles(bakes, "*.bake").Length >= made, "the bakes were not kept");

        // the start lists what it baked, for the next start to read while its window opens
        var list = Path.Combine(bakes, "start.list");
        var listed = File.ReadAllLines(list);
        Assert.Equal(made, listed.Length);
        Assert.All(listed, l => Assert.True(File.Exists(Path.Combine(bakes, l.Split(' ')[0])), "listed but not kept: " + l));

        // a kept entry gone bad is baked again and written back sound; lines of the list that name nothing
        // sound are passed over
        var damaged = Directory.GetFiles(bakes, "*.bake").Order(StringComparer.Ordinal).First();
        File.WriteAllBytes(damaged, [1, 2, 3]);
        // so does the record of what the start compiled: a damaged one only means compiling as usual
        var profile = Path.Combine(cacheHome, "ardelle", "jit", "start.profile");
        Assert.True(File.Exists(profile), "the start wrote no compile profile");
        File.WriteAllBytes(profile, [.. Enumerable.Repeat((byte)0x5a, 4096)]);
        File.AppendAllLines(list, ["../../outside.bake 4 4", "nothing", "ab.bake -3 7", "cd.bake 99999999 99999999"]);

        var (warmMade, warmFromCache, warm) = Start("warm-cache");
        Assert.Equal(made, warmMade);
        Assert.InRange(warmFromCache, made - 1, made);
        Assert.True(new FileInfo(damaged).Length > 3, "the damaged entry was not written again");
        var diff = ReferencePicture.Compare(cold.Shrink(ReferencePicture.StoredScale), warm.Shrink(ReferencePicture.StoredScale));
        Assert.True(diff.Passes, "the cached bakes draw differently: " + diff);
    }
}
