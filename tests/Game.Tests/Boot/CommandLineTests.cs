/*
 * Feeds command lines to Program.Prepare in-process, and a few to the real executable through Run,
 * which starts a child process and returns its exit code and output. A refused line must give a
 * null launch and one line of error text. An accepted one gives options, an engine and game
 * options, which are summed up as text and compared with the expected string. Each test has its
 * own temporary directory, filled by the constructor and deleted by Dispose; the rows call it
 * $TMP.
 */
using System.Diagnostics;
using Ardelle.App;
using Ardelle.Platform;
using Ardelle.Platform.Resources;
using com.quorvane.ardelle;
using com.quorvane.ardelle.hang;

namespace Ardelle.Game.Tests.Boot;

/// <summary>Command lines checked against what exists: a mistake is one line and exit code 2, before anything runs.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), "ardelle-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests()
    {
        Directory.CreateDirectory(directory);
        File.WriteAllText(Path.Combine(directory, "good.txt"), "# a script\nframes 3\nquit\n");
        File.WriteAllText(Path.Combine(directory, "bad.txt"), "frames 3\nwobble the mouse\n");
        File.WriteAllText(Path.Combine(directory, "a-file"), "not a folder");
    }

    public void Dispose()
    {
        Directory.Delete(directory, recursive: true);
    }

    /// <summary>
    /// Splits at spaces with no quoting, so an argument cannot contain one. An empty line gives an
    /// empty array.
    /// </summary>
    private string[] Line(string line) =>
        line.Replace("$TMP", directory, StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// A command line and a fragment its error must contain, with $TMP replaced in both. The row
    /// for chapter 99 depends on chapters 0 and 1 being built.
    /// </summary>
    public static TheoryData<string, string> Bad => new()
    {
        { "--bogus", "unknown option \"--bogus\"" },
        { "--frames", "--frames needs a value" },
        { "--frames 0", "--frames wants a whole number from 1" },
        { "--seed x7", "--seed wants a whole number" },
        { "--chapter -1", "--chapter wants a whole number from 0" },
        { "--chapter 99", "chapter 99 has no level yet; built: 0, 1" },
        { "--overview", "--overview draws a chapter's level: give it --chapter ID" },
        { "--overview --scene Stage", "give it --chapter ID" },
        { "--scene Stage --chapter 1", "choose one of --scene, --chapter and --preview" },
        { "--scene Nowhere", "unknown scene \"Nowhere\"; known: Chapter," },
        { "--preview nobody", "no rig \"nobody\"" },
        { "--preview ../rigs/bird", "--preview wants a rig name" },
        { "--view NoSuchView", "unknown view \"NoSuchView\"" },
        { "--view ShopView --chapter 1", "--view opens a view of the menus" },
        { "--play $TMP/missing.txt", "--play: no script at" },
        { "--play $TMP", "--play: no script at" },
        { "--play $TMP/bad.txt", "bad.txt:2: cannot read \"wobble the mouse\"" },
        { "--headless --screenshot $TMP/shot.png", "--screenshot needs the window" },
        { "--screenshot $TMP/no/such/shot.png", "--screenshot: the folder" },
        { "--data-dir $TMP/a-file", "cannot use the data directory" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void A_bad_command_line_gets_one_line_and_nothing_starts(string line, string expected)
    {
        var error = new StringWriter();
        var args = Line(line);
        // A data directory is added unless the row brings its own, so the last check can tell
        // whether it was created. For the bare "--frames" row this puts "--data-dir" right behind
        // it, and the parser must still report a missing value instead of taking the next option
        // as one.
        if (!args.Contains("--data-dir"))
        {
            args = [.. args, "--data-dir", Path.Combine(directory, "data")];
        }

        var launch = Program.Prepare(args, new MemoryLogSink(), error);

        Assert.Null(launch);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("ardelle: ", lines[0], StringComparison.Ordinal);
        Assert.Contains(expected.Replace("$TMP", directory, StringComparison.Ordinal), lines[0], StringComparison.Ordinal);
        // nothing was made for a run that never starts
        Assert.False(Directory.Exists(Path.Combine(directory, "data")), "the data directory was created for a refused line");
    }

    /// <summary>
    /// A command line and the summary the test below builds from the result. The summary leaves out
    /// --screenshot, so that row only shows the option is accepted.
    /// </summary>
    public static TheoryData<string, string> Good => new()
    {
        { "", "window; start boot" },
        { "--headless --frames 10 --seed 7", "headless; start boot; seed 7; frames 10" },
        { "--chapter 1 --overview --frames 200 --screenshot $TMP/o.png", "window; start chapter 1 overview; frames 200" },
        { "--headless --chapter 0", "headless; start chapter 0" },
        { "--scene Stage", "window; start Stage" },
        { "--scene Gallery --fixed-time --frames 300", "window; start Gallery; frames 300; fixed time" },
        { "--view ShopView", "window; start View ShopView" },
        { "--preview character", "window; start rig character" },
        { "--headless --play $TMP/good.txt", "headless; start boot; scripted" },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void A_good_command_line_is_read_as_asked(string line, string expected)
    {
        var error = new StringWriter();

        var launch = Program.Prepare([.. Line(line), "--data-dir", Path.Combine(directory, "data")], new MemoryLogSink(), error);

        Assert.True(launch is not null, error.ToString());
        var (options, engine, game) = launch.Value;
        // The first matching arm wins: a view comes with a start scene, so it must be tried before
        // the plain scene arm. The { } patterns only ask for non-null, so chapter 0 still counts
        // as a chapter.
        var start = game switch
        {
            { PreviewRig: { } rig } => "rig " + rig,
            { ChapterId: { } id } => $"chapter {id}" + (game.Overview ? " overview" : ""),
            { StartView: { } view } => $"{game.StartScene} {view}",
            { StartScene: { } scene } => scene,
            _ => "boot",
        };
        // Unset parts are null and OfType drops them. The order is this array's, not the command
        // line's: "--headless --frames 10 --seed 7" reads "headless; start boot; seed 7; frames
        // 10".
        var said = string.Join("; ", new[]
        {
            options.Headless ? "headless" : "window",
            "start " + start,
            game.Seed is { } seed ? $"seed {seed}" : null,
            options.Frames is { } frames ? $"frames {frames}" : null,
            options.FixedTime ? "fixed time" : null,
            engine.Input.Scripted ? "scripted" : null,
        }.OfType<string>());
        Assert.Equal(expected, said);
        Assert.Equal("", error.ToString());
        Assert.Equal(Path.Combine(directory, "data"), engine.Storage?.DataDirectory);
        // Prepare hands over an engine even though no frame is run here, so the test shuts it down
        // before Dispose deletes its data directory.
        engine.Shutdown();
        GameContext.Of(engine)?.Dispose();
    }

    [Fact]
    public void Every_configured_chapter_with_a_template_can_be_started_and_no_other()
    {
        var engine = new Engine(ResourceStore.Default());
        var configured = ChapterLevels.Configured(engine);

        Assert.Contains(1L, ChapterLevels.Built(engine));
        foreach (var (id, template) in configured)
        {
            Assert.Equal(engine.Templates.Exists(template), ChapterLevels.IsBuilt(engine, id));
        }
        // One past the highest id cannot be configured. Max throws when no chapter is configured
        // at all.
        Assert.False(ChapterLevels.IsBuilt(engine, configured.Keys.Max() + 1));
    }

    /// <summary>A chapter that is configured but has no level yet, else one that is not configured at all.</summary>
    private static long UnbuiltChapter()
    {
        var engine = new Engine(ResourceStore.Default());
        var configured = ChapterLevels.Configured(engine);
        // The cast to long? makes FirstOrDefault give null when every configured chapter is built;
        // plain long would give 0, a valid id. The + binds before ??, so 1 is added only to the
        // fallback.
        return configured.Keys.Cast<long?>().FirstOrDefault(id => !ChapterLevels.IsBuilt(engine, id!.Value)) ?? configured.Keys.Max() + 1;
    }

    [Fact]
    public void The_real_executable_refuses_a_chapter_without_a_level_in_one_line_with_code_2()
    {
        var chapter = UnbuiltChapter();

        var (code, stdout, stderr) = Run("--headless", "--chapter", chapter.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "200");

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // The message goes on after "; " with the chapters that are built, so only its first part
        // is compared.
        Assert.Equal($"ardelle: chapter {chapter} has no level yet", stderr.Split("; ")[0]);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_real_executable_shows_a_chapters_overview_headless()
    {
        var (code, stdout, stderr) = Run("--headless", "--chapter", "1", "--overview", "--frames", "300");

        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.Contains("overview of chapter1:", stdout, StringComparison.Ordinal);
    }

    private (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ardelle.dll"));
        // The run keeps its data inside this test's folder, which Dispose removes.
        foreach (var a in args.Concat(["--data-dir", Path.Combine(directory, "run")]))
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs: a pipe left unread can fill up and block
        // the child, which would then never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // The whole process tree is killed before Assert.Fail throws, so a run that hangs leaves
        // no child behind and never reaches the results below.
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"ardelle {string.Join(' ', args)} did not finish within 2 minutes");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
