/*
 * Picks benches by the first argument, or runs all but the by-name ones when there is none, and
 * prints their reports. An unknown name exits with 2 before anything has run.
 */
using System.Globalization;
using Ardelle.Bench;

// dotnet run --project bench -c Release [-- physics | chapters | ... | profile [CHAPTER [walk]]]
var which = args.Length > 0 ? args[0] : "all";
// Functions, so that a bench does no work until the loop below calls it. The chapter run is lazy
// too: each chapter is played and printed before the next starts.
var known = new Dictionary<string, Func<IEnumerable<Report>>>
{
    ["physics"] = () => [PhysicsBench.Run()],
    ["physics-still"] = () => [PhysicsBench.Run(reparentsPerFrame: 0)],
    ["sprites"] = () => [SpriteBench.Run()],
    ["chapters"] = () => ChapterBench.Chapters().Select(id => ChapterBench.Run(id, frames: 10_000, draw: false)),
    ["memory"] = () => [MemoryBench.Run()],
    ["startup"] = () => StartupBench.Run(),
    ["windowed"] = () => WindowBench.Run(),
    ["chapter8"] = () => [ChapterBench.Run(8, frames: 10_000), ChapterBench.Run(8, frames: 10_000, draw: false)],
    ["birds"] = () => BirdBench.Run([1, 10, 20, 40, 70]),
    ["profile"] = () => args.Length > 1
        ? [ChapterBench.Run(long.Parse(args[1], CultureInfo.InvariantCulture), frames: 40_000, draw: false, profile: true, walk: args.Contains("walk"))]
        : [ChapterBench.Run(8, frames: 6_000, draw: false, profile: true, walk: true)],
};
// asked for by name only: it prints what allocates rather than a figure
string[] byNameOnly = ["profile"];
// The lookup is case-sensitive, and "all" is let through here because it is not a key.
if (which != "all" && !known.ContainsKey(which))
{
    Console.Error.WriteLine($"unknown bench '{which}': choose {string.Join(", ", known.Keys)} or all");
    return 2;
}
foreach (var (name, run) in known)
{
    if ((which == "all" && !byNameOnly.Contains(name)) || which == name)
    {
        // Reports are printed as they are yielded, so earlier figures are already out if a later
        // run throws.
        foreach (var report in run())
        {
            Console.WriteLine(report);
        }
    }
}
return 0;
