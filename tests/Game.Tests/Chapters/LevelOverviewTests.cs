/*
 * Checks the level overview against the chapter it is built from. Both tests go through Open,
 * which starts a headless game in overview mode and runs frames until OverviewStarter holds an
 * overview. One test runs for each id from BuiltChapters and compares the marks with the chapter's
 * own nodes; the other lets chapter 1 run on to see that nothing moves and that the HUD covers lie
 * where the camera's travel puts them. GameManager.instance is static and read only after Open,
 * and the engine is kept in a field so that Dispose can end the game.
 */
using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;
using com.quorvane.ardelle;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.manager;

namespace Ardelle.Game.Tests.Chapters;

/// <summary>The overview of every level that is built, found from the level's data alone.</summary>
public sealed class LevelOverviewTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the fresh Guid gives each case its
    /// own storage and no saved state passes from one to the next.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), "ardelle-overview-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Null until Open has run, so Dispose must cope with a case that failed before that.
    /// </summary>
    private Engine? engine;

    public void Dispose()
    {
        if (engine != null)
        {
            // The game goes first, because its storage lives in the directory deleted next.
            GameContext.Of(engine)?.Dispose();
        }
        if (Directory.Exists(directory))
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>
    /// xUnit reads this static member to list the cases, before there is an instance or a game, so
    /// it works from an engine that has only the content store and is never started.
    /// </summary>
    public static TheoryData<long> BuiltChapters()
    {
        var data = new TheoryData<long>();
        foreach (var id in ChapterLevels.Built(new Engine(TestContent.Store)))
        {
            data.Add(id);
        }
        return data;
    }

    /// <summary>
    /// Brings one chapter up in overview mode. The order matters: the game is configured, headless
    /// rendering is installed on the engine, and only then does the game start with the same
    /// options.
    /// </summary>
    private (TestDriver Driver, LevelOverview Overview) Open(long chapterId)
    {
        engine = new Engine(TestContent.Store, new AppStorage(directory), new MemoryLogSink());
        var options = new GameOptions { ChapterId = (int)chapterId, Overview = true, Headless = true };
        GameSetup.Configure(engine, options);
        HeadlessRendering.Install(engine);
        GameSetup.Start(engine, options);
        var driver = new TestDriver(engine);
        var starter = engine.Systems.OfType<OverviewStarter>().Single();
        // The overview appears some frames after the start, so frames are run until it is there;
        // 900 is the limit after which the case fails with a message instead of hanging.
        Assert.True(driver.Until(() => starter.Overview is not null, maxFrames: 900), "the overview never showed");
        return (driver, starter.Overview!);
    }

    private static Vector2 Flat(SceneNode n) => new(n.Position.X, n.Position.Y);

    [Theory]
    [MemberData(nameof(BuiltChapters))]
    public void The_overview_frames_every_anchor_and_outlines_every_collider(long chapterId)
    {
        var (driver, overview) = Open(chapterId);
        var chapter = GameManager.instance!.chapterManager.CurrentChapter();
        var marks = overview.Marks;
        IEnumerable<OverviewMark> Of(OverviewMarkKind kind) => marks.Where(m => m.Kind == kind);

        // These comparisons are of whole sequences, so a missing mark, an extra one or one out of
        // the chapter's order fails. The Start line also demands exactly one start mark.
        Assert.Equal([Flat(chapter.startPosition)], Of(OverviewMarkKind.Start).Select(m => m.Points[0]));
        Assert.Equal(chapter.birdTransforms.Select(Flat), Of(OverviewMarkKind.Perch).Select(m => m.Points[0]));
        Assert.Equal(chapter.escapeTranforms.Select(Flat), Of(OverviewMarkKind.Escape).Select(m => m.Points[0]));
        Assert.Equal(
            new[] { chapter.leftBoundary.Position.X, chapter.rightBoundary.Position.X },
            Of(OverviewMarkKind.Boundary).Select(m => m.Points[0].X));
        var shapes = driver.Engine.FindBehaviours<CollisionShape>().Count(s => s.IsActiveAndEnabled);
        // Each active shape must give one mark, which is either a collider or a trigger; adding
        // the two counts checks the total without repeating how a shape is sorted.
        Assert.Equal(shapes, Of(OverviewMarkKind.Collider).Count() + Of(OverviewMarkKind.Trigger).Count());
        Assert.All(marks, m => Assert.False(string.IsNullOrWhiteSpace(m.Label), $"a {m.Kind} mark has no label"));

        // everything a reviewer looks for is in the picture, whatever the window's shape
        var view = Camera2D.Main(driver.Engine)!.ViewRect;
        // Collider, trigger and HUD cover marks are left out, so they may reach past the picture;
        // the points of all other kinds must lie inside it.
        foreach (var mark in marks.Where(m => m.Kind is not (OverviewMarkKind.Collider or OverviewMarkKind.Trigger or OverviewMarkKind.HudCover)))
        {
            Assert.All(mark.Points, p => Assert.True(view.Contains(p), $"{mark.Label} at {p} is outside the picture {view}"));
        }
    }

    [Fact]
    public void The_level_stands_still_and_the_hud_gives_way_to_the_ground_it_covers()
    {
        var (driver, overview) = Open(1);
        var game = GameManager.instance!;
        var character = game.character.Node.Position;
        // ToList takes the positions now. Left lazy, the query would read them after the 120
        // frames and compare the birds with themselves.
        var birds = driver.Engine.FindBehaviours<com.quorvane.ardelle.model.Bird>().Select(b => b.Node.Position).ToList();

        driver.Frames(120);

        Assert.Equal(character, game.character.Node.Position);
        Assert.Equal(birds, driver.Engine.FindBehaviours<com.quorvane.ardelle.model.Bird>().Select(b => b.Node.Position));
        // Two empty lists would also be equal, so this makes sure that there were birds to stand
        // still.
        Assert.NotEmpty(birds);
        Assert.False(game.uiManager.Node.GetBehaviour<UiCanvas>()!.Enabled);

        // the move stick sits bottom left on the screen: in the world it covers the ground left of the widest
        // camera swing, the weapon buttons the right; both reach from the far left to the far right camera place
        var covers = overview.Marks.Where(m => m.Kind == OverviewMarkKind.HudCover).ToDictionary(m => m.Label, m => Rect.Enclosing([.. m.Points]));
        var (min, max) = overview.CameraRange;
        Assert.True(min < max, $"camera range {min}..{max}");
        var move = covers["HUD move"];
        var wepon = covers["HUD wepon"];
        Assert.True(move.Center.X < wepon.Center.X && move.Y < 0 && wepon.Y < 0, $"move {move}, wepon {wepon}");
        // Half the width of a play view that is 10 units high: at an aspect of 16:9 this is 5 ×
        // 1.78 = 8.89.
        var playHalfWidth = 5f * driver.Engine.Screen.Aspect;
        // The cover starts on the left half of the view when the camera is at its leftmost place.
        // With min at -2 and a half width of 8.89, its left edge must lie between -10.89 and -2,
        // give or take 0.01 for rounding; the weapon side mirrors this at max.
        Assert.InRange(move.X, min - playHalfWidth - 0.01f, min);
        Assert.InRange(wepon.XMax, max, max + playHalfWidth + 0.01f);
        Assert.True(move.Width > max - min, "the cover does not sweep the camera's travel");
    }
}
