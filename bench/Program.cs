using Ardelle.Bench;

// dotnet run --project bench -c Release [-- physics]
var which = args.Length > 0 ? args[0] : "all";
var known = new Dictionary<string, Func<Report>>
{
    ["physics"] = () => PhysicsBench.Run(),
    ["physics-still"] = () => PhysicsBench.Run(reparentsPerFrame: 0),
};
if (which != "all" && !known.ContainsKey(which))
{
    Console.Error.WriteLine($"unknown bench '{which}': choose {string.Join(", ", known.Keys)} or all");
    return 2;
}
foreach (var (name, run) in known)
{
    if (which == "all" || which == name)
    {
        Console.WriteLine(run());
    }
}
return 0;
