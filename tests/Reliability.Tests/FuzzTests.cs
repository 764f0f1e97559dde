/*
 * Runs the fuzzing loop: each case gets its own directory, Mutator damages one input, and a case
 * method returns an outcome, a detail and a "lost" message when something was altered. Database
 * and content cases go through Run, which boots the game headless, while command line cases go no
 * further than Program.Prepare. One Random serves both the loop and the mutator, so adding or
 * moving a draw changes the cases after it. Problems are gathered and asserted after the counts
 * have been reported.
 */
using System.Security.Cryptography;
using Ardelle.App;
using Ardelle.Platform;
using Ardelle.Platform.Hosting;
using Ardelle.Platform.Resources;
using com.quorvane.ardelle;
using SQLite;
using Xunit.Abstractions;

namespace Ardelle.Reliability.Tests;

/// <summary>
/// Damaged inputs of every kind the game reads (database files, static data, templates, rigs, command
/// lines), each run through the real game headless or the real command line. Every case must end in
/// acceptance or in clear lines, never a stack trace, and nothing the player had may be lost.
/// </summary>
public class FuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// The numeric values index the int[3] counters and the report reads them by position, so the
    /// order must stay.
    /// </summary>
    private enum Outcome
    {
        Accepted,
        ClearLine,
        Trace,
    }

    /// <summary>
    /// Cases take these in turn, so 20 cases give four of each. The last one is handled by the
    /// default arm of the switch, where a new kind without an arm would also end up.
    /// </summary>
    private static readonly string[] Kinds = ["database", "static data", "template", "rig", "command line"];

    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void DamagedInputsGetClearLinesAndLoseNothing()
    {
        var random = new Random(Runs.Seed);
        var mutator = new Mutator(random);
        var work = Runs.TempDirectory("fuzz");
        var counts = Kinds.ToDictionary(k => k, _ => new int[3]);
        var problems = new List<string>();
        try
        {
            // Built once and reused; the mutator works on a clone, so damage does not add up from
            // case to case.
            var baseDb = MakeBaseDatabase(Path.Combine(work, "base"));
            var templates = Directory.GetFiles(Path.Combine(Content, "templates"), "*.json", SearchOption.AllDirectories);
            var rigs = Directory.GetFiles(Path.Combine(Content, "rigs"), "*.json", SearchOption.AllDirectories);
            for (var i = 0; i < Runs.FuzzCases; i++)
            {
                var kind = Kinds[i % Kinds.Length];
                var dir = Path.Combine(work, "case" + i);
                Directory.CreateDirectory(dir);
                // About half of the template and rig cases start chapter 1, so files used in play
                // are met as well as those of the home view. The file is drawn first, then the
                // chapter, then the damage inside the case method.
                var (outcome, detail, lost) = kind switch
                {
                    "database" => DatabaseCase(dir, mutator.Bytes(baseDb)),
                    "static data" => ContentCase(dir, "staticData.json", mutator, null),
                    "template" => ContentCase(dir, Path.GetRelativePath(Content, templates[random.Next(templates.Length)]), mutator, random.Next(2) == 0 ? 1 : null),
                    "rig" => ContentCase(dir, Path.GetRelativePath(Content, rigs[random.Next(rigs.Length)]), mutator, random.Next(2) == 0 ? 1 : null),
                    _ => CommandLineCase(dir, mutator.CommandLine()),
                };
                counts[kind][(int)outcome]++;
                // A clear line counts as a pass, but lost data is a problem even when the input
                // was accepted.
                if (outcome == Outcome.Trace || lost != null)
                {
                    problems.Add($"case {i} ({kind}): {(lost ?? "")} {detail}");
                }
                // The content folder is mostly symbolic links; a recursive delete removes the
                // links and leaves the real content they point to.
                Directory.Delete(dir, recursive: true);
            }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
        foreach (var kind in Kinds)
        {
            var c = counts[kind];
            Runs.Report(output, $"fuzz {kind}: {c.Sum()} cases, {c[0]} accepted, {c[1]} clear lines, {c[2]} traces");
        }
        // The number of losses rests on the word "lost" that the case methods put at the head of
        // their messages.
        Runs.Report(output, $"fuzz: {Runs.FuzzCases} cases, {counts.Values.Sum(c => c[2])} traces, {problems.Count(p => p.Contains("lost"))} with data lost");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>A save with a player, gold, an owned item and a few chapter records.</summary>
    private static byte[] MakeBaseDatabase(string dir)
    {
        // An ordinary start on an empty directory creates the database that all database cases are
        // damaged from.
        Run(dir, Content, chapter: null);
        var path = Path.Combine(dir, "ardelle.db");
        using (var conn = new SQLiteConnection(path))
        {
            conn.Execute("insert into UserChapterRecord (userId, chapterId, win, checkSum) values (0, 0, 1, 'x')");
        }
        // Read only after the connection is closed, so that the row just inserted is in the file.
        return File.ReadAllBytes(path);
    }

    private static (Outcome, string, string?) DatabaseCase(string dir, byte[] damaged)
    {
        var path = Path.Combine(dir, "ardelle.db");
        File.WriteAllBytes(path, damaged);
        // Has to be counted before the run, since the game may repair or replace the file.
        var before = PlayerRows(path);
        var (outcome, detail) = Run(dir, Content, chapter: null);
        var aside = Directory.GetFiles(dir, "ardelle.db.corrupt-*");
        string? lost = null;
        // Two endings are allowed. A file moved aside must match the damaged bytes exactly; a file
        // kept in place must hold at least as many rows as before, so 5 rows may become 3 plus 2
        // quarantined. If the damaged file could not be counted, the row test is skipped.
        if (aside.Length > 0 && !File.ReadAllBytes(aside[0]).SequenceEqual(damaged))
        {
            lost = "lost: the file moved aside is not the original;";
        }
        else if (aside.Length == 0 && before is { } rows && PlayerRows(path) < rows)
        {
            lost = $"lost: {rows} player rows before, {PlayerRows(path)} after;";
        }
        return (outcome, detail, lost);
    }

    // rows a player owns, counting the ones kept in quarantine
    private static int? PlayerRows(string path)
    {
        try
        {
            // Opened read-only so that counting cannot create or change the file under test.
            using var conn = new SQLiteConnection(path, SQLiteOpenFlags.ReadOnly);
            // The quarantine table may not exist, and selecting from a missing table would throw
            // and lose the whole count.
            var quarantined = conn.ExecuteScalar<int>("select count(*) from sqlite_master where name = 'QuarantinedRow'") > 0
                ? conn.ExecuteScalar<int>("select count(*) from QuarantinedRow") : 0;
            return conn.ExecuteScalar<int>("select count(*) from UserItem") + conn.ExecuteScalar<int>("select count(*) from UserChapterRecord") + quarantined;
        }
        catch (SQLiteException)
        {
            // Null means the rows could not be counted, which is different from 0, a readable file
            // without rows.
            return null;
        }
    }

    private static (Outcome, string, string?) ContentCase(string dir, string relative, Mutator mutator, long? chapter)
    {
        var content = Path.Combine(dir, "content");
        var damaged = mutator.Text(File.ReadAllText(Path.Combine(Content, relative)));
        var file = MakeContent(content, Content, relative, damaged);
        // Hashed as it lies on disk before the run, because content is input to the game and must
        // come out unchanged.
        var hash = SHA256.HashData(File.ReadAllBytes(file));
        var (outcome, detail) = Run(Path.Combine(dir, "data"), content, chapter);
        var lost = SHA256.HashData(File.ReadAllBytes(file)).SequenceEqual(hash) ? null : "lost: the game changed " + relative + ";";
        return (outcome, relative + ": " + detail, lost);
    }

    /// <summary>A content folder of links to the real one, with one file replaced; the path of that file.</summary>
    private static string MakeContent(string into, string from, string relative, string text)
    {
        Directory.CreateDirectory(into);
        // For "templates/ui/a.json" the first call links everything but "templates", the second
        // everything in it but "ui", and the third everything in that but "a.json", which it
        // writes as a real file.
        var first = relative.Split(Path.DirectorySeparatorChar, 2);
        foreach (var entry in Directory.EnumerateFileSystemEntries(from))
        {
            var name = Path.GetFileName(entry);
            if (name == first[0])
            {
                continue;
            }
            if (Directory.Exists(entry))
            {
                Directory.CreateSymbolicLink(Path.Combine(into, name), entry);
            }
            else
            {
                File.CreateSymbolicLink(Path.Combine(into, name), entry);
            }
        }
        // A single remaining part is the file itself; otherwise the folder on the way is made for
        // real, since writing through a link would damage the real content.
        if (first.Length == 1)
        {
            var file = Path.Combine(into, first[0]);
            File.WriteAllText(file, text);
            return file;
        }
        return MakeContent(Path.Combine(into, first[0]), Path.Combine(from, first[0]), first[1], text);
    }

    private static (Outcome, string, string?) CommandLineCase(string dir, string[] args)
    {
        // The current directory belongs to the whole process. It is moved so that relative
        // arguments resolve inside the case directory, and this relies on tests not running in
        // parallel.
        var working = Environment.CurrentDirectory;
        Environment.CurrentDirectory = dir;
        var error = new StringWriter();
        try
        {
            var launch = Program.Prepare(args, new MemoryLogSink(), error);
            if (launch is { } ok)
            {
                // An accepted launch may already have made a game context, which has to be
                // released before the next case.
                GameContext.Of(ok.Engine)?.Dispose();
                return (Outcome.Accepted, "", null);
            }
            // The final newline is trimmed so that it does not count as a second line. Refusing
            // without a word leaves one empty line, which lacks the prefix and so counts as a
            // trace.
            var lines = error.ToString().TrimEnd('\n').Split('\n');
            return (lines.Length == 1 && lines[0].StartsWith("ardelle: ", StringComparison.Ordinal) ? Outcome.ClearLine : Outcome.Trace,
                string.Join(" ", args) + " -> " + error, null);
        }
        catch (Exception e)
        {
            return (Outcome.Trace, string.Join(" ", args) + " -> " + e, null);
        }
        finally
        {
            // Must be restored before the caller deletes the directory.
            Environment.CurrentDirectory = working;
        }
    }

    /// <summary>The real game, headless, for a few seconds: the boot, then the home view or a chapter.</summary>
    private static (Outcome, string) Run(string dataDir, string content, long? chapter)
    {
        var log = new MemoryLogSink();
        // Errors are not rethrown, so the run goes on past them and they are looked for in the log
        // afterwards.
        var engine = new Engine(new ResourceStore(content), new AppStorage(dataDir), log) { RethrowErrors = false };
        var options = new GameOptions { Headless = true, ChapterId = (int?)chapter, Seed = 1 };
        try
        {
            GameSetup.Configure(engine, options);
            // drawn: a broken sprite or rig shows itself when it is drawn
            HeadlessServices.Install(engine, draw: true);
            GameSetup.Start(engine, options);
            HeadlessHost.Run(engine, 150, () => engine.QuitRequested);
        }
        catch (Exception e)
        {
            return (Outcome.Trace, "escaped: " + e);
        }
        finally
        {
            // Runs on failure too, so that the database is free when the caller reads or deletes
            // the directory.
            GameContext.Of(engine)?.Dispose();
        }
        var errors = log.Errors.ToList();
        // Lines of a .NET stack trace begin with "   at ", so that text in any logged error marks
        // a trace, even when clear lines came before it.
        if (errors.FirstOrDefault(l => l.Contains("   at ", StringComparison.Ordinal)) is { } trace)
        {
            return (Outcome.Trace, trace[..Math.Min(trace.Length, 600)]);
        }
        // An empty error log means the damage was accepted or went unnoticed; otherwise the first
        // two errors become the detail.
        return (errors.Count == 0 ? Outcome.Accepted : Outcome.ClearLine, string.Join(" | ", errors.Take(2)));
    }
}
