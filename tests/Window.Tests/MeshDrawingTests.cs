using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Raylib.Drawing;
using Ardelle.Platform.Raylib.Fonts;
using Raylib_cs;
using Mesh = Ardelle.Platform.Graphics.Mesh;
using PColor = Ardelle.Platform.Color;

namespace Ardelle.Window.Tests;

public sealed class MeshDrawingWindow() : ClassWindow(200, 200, "mesh drawing");

/// <summary>Draws meshes through the raylib context in a window of this process and reads the frame back.</summary>
[Collection(InProcessWindow.Name)]
public class MeshDrawingTests(MeshDrawingWindow window) : IClassFixture<MeshDrawingWindow>
{
    private static readonly PColor Red = new(220, 40, 40);
    private static readonly PColor Blue = new(40, 60, 220);

    // a unit square in local units (y up): the upper half red, the lower half blue
    private static Mesh TwoTone(bool isStatic)
    {
        Vector2[] p = [new(0, 0), new(1, 0), new(1, 0.5f), new(0, 0), new(1, 0.5f), new(0, 0.5f),
            new(0, 0.5f), new(1, 0.5f), new(1, 1), new(0, 0.5f), new(1, 1), new(0, 1)];
        PColor[] c = [Blue, Blue, Blue, Blue, Blue, Blue, Red, Red, Red, Red, Red, Red];
        return new Mesh(p, c) { Static = isStatic };
    }

    private (List<Raylib_cs.Color[]> Shots, int Baked) Frames(Action<RaylibDrawContext> draw, int frames)
    {
        var run = Run((c, _) => draw(c), frames);
        return (run.Shots, run.Baked);
    }

    private sealed record Drawn(List<Raylib_cs.Color[]> Shots, int Baked, int FromCache, int Pending);

    // each call starts a fresh drawing context (no bakes yet) in the class's window; with scout, each frame's
    // drawing goes through the scout first, as the host does in a new scene's first frames
    private Drawn Run(Action<RaylibDrawContext, IDrawContext> draw, int frames, string? bakeCache = null, bool scout = false)
    {
        Assert.NotNull(window);
        var engine = new Engine();
        var fonts = new FontLibrary(engine.Log);
        var context = new RaylibDrawContext(engine, fonts, bakeCache);
        var shots = new List<Raylib_cs.Color[]>();
        var baked = 0;
        try
        {
            for (var f = 0; f < frames; f++)
            {
                if (scout)
                {
                    draw(context, context.Scout);
                }
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.White);
                context.BeginFrame();
                draw(context, context);
                context.EndFrame();
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                var pixels = new Raylib_cs.Color[200 * 200];
                for (var i = 0; i < pixels.Length; i++)
                {
                    pixels[i] = Raylib.GetImageColor(image, i % 200, i / 200);
                }
                Raylib.UnloadImage(image);
                shots.Add(pixels);
                Raylib.EndDrawing();
            }
            baked = context.BakedMeshes;
            return new Drawn(shots, baked, context.BakesFromCache, context.BakesPending);
        }
        finally
        {
            context.Dispose();
            fonts.Dispose();
        }
    }

    /// <summary>Pixels that are none of the given colours: edge blends.</summary>
    private static int Blended(Raylib_cs.Color[] pixels, PColor[] pure) =>
        pixels.Count(p => pure.All(c => Math.Abs(c.R - p.R) + Math.Abs(c.G - p.G) + Math.Abs(c.B - p.B) > 30));

    private static void Near(PColor expected, Raylib_cs.Color actual, string where)
    {
        Assert.True(
            Math.Abs(expected.R - actual.R) <= 12 && Math.Abs(expected.G - actual.G) <= 12 && Math.Abs(expected.B - actual.B) <= 12,
            $"{where}: expected {expected}, got ({actual.R}, {actual.G}, {actual.B})");
    }

    [Fact]
    public void MeshesKeepTheirWayUpTintAndSmoothEdgesWhetherBakedOrNot()
    {
        var tint = new PColor(255, 255, 128);
        // local y up onto the window's y down, as the camera does, turned a little so edges slant
        var m = Matrix3x2.CreateTranslation(-0.5f, -0.5f) * Matrix3x2.CreateScale(100, -100) *
            Matrix3x2.CreateRotation(0.15f) * Matrix3x2.CreateTranslation(100, 100);
        var staticMesh = TwoTone(isStatic: true);
        var plainMesh = TwoTone(isStatic: false);
        var (shots, baked) = Frames(c => c.DrawMesh(staticMesh, m, tint), 3);
        var (plain, plainBaked) = Frames(c => c.DrawMesh(plainMesh, m, tint), 2);

        // the first frame draws triangles, the next ones the bake; a mesh that is not static is never baked
        Assert.Equal((1, 0), (baked, plainBaked));
        foreach (var (pixels, name) in new[] { (shots[0], "triangles"), (shots[2], "baked"), (plain[1], "not static") })
        {
            Near(Red.Multiply(tint), pixels[(75 * 200) + 100], name + ", upper half");
            Near(Blue.Multiply(tint), pixels[(125 * 200) + 100], name + ", lower half");
            // along the slanted outline pixels are part covered: a hard edge leaves next to none
            Assert.True(Blended(pixels, [PColor.White, Red.Multiply(tint), Blue.Multiply(tint)]) > 100, name + ": edges are not smoothed");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AScoutedFirstFrameIsDrawnFromItsBakeWithTheDiskCacheWarmOrCold(bool warm)
    {
        var cache = Directory.CreateTempSubdirectory("mesh-bakes").FullName;
        try
        {
            var mesh = TwoTone(isStatic: true);
            var m = Matrix3x2.CreateTranslation(-0.5f, -0.5f) * Matrix3x2.CreateScale(100, -100) * Matrix3x2.CreateTranslation(100, 100);
            if (warm)
            {
                Assert.Equal(1, Run((_, c) => c.DrawMesh(mesh, m, PColor.White), 2, cache).Baked);
            }
            var first = Run((_, c) => c.DrawMesh(mesh, m, PColor.White), 1, cache, scout: true);

            // no frame of bare triangles: the bake is read (or, with nothing kept, made) before the frame draws
            Assert.Equal((1, warm ? 1 : 0, 0), (first.Baked, first.FromCache, first.Pending));
            Near(Red, first.Shots[0][(75 * 200) + 100], "upper half");
            Near(Blue, first.Shots[0][(125 * 200) + 100], "lower half");
            Assert.Single(Directory.GetFiles(cache, "*.bake"));
        }
        finally
        {
            Directory.Delete(cache, recursive: true);
        }
    }

    [Fact]
    public void AShapeStretchedByAHairOtherwiseNextTimeIsStillReadFromTheDiskCache()
    {
        var cache = Directory.CreateTempSubdirectory("mesh-bakes").FullName;
        try
        {
            var mesh = TwoTone(isStatic: true);
            Matrix3x2 At(float stretch) => Matrix3x2.CreateTranslation(-0.5f, -0.5f) * Matrix3x2.CreateScale(100, -100 * stretch) * Matrix3x2.CreateTranslation(100, 100);
            Run((_, c) => c.DrawMesh(mesh, At(1.0002f), PColor.White), 2, cache);
            var next = Run((_, c) => c.DrawMesh(mesh, At(1.0004f), PColor.White), 1, cache, scout: true);

            // a rig's bones leave such differences between runs: they must not bake anew (and pile up entries)
            Assert.Equal((1, 1), (next.Baked, next.FromCache));
            Assert.Single(Directory.GetFiles(cache, "*.bake"));
        }
        finally
        {
            Directory.Delete(cache, recursive: true);
        }
    }

    [Fact]
    public void AShapeDrawnFarSmallerGetsABakeOfItsOwnThatFadesToTheBackgroundWithoutADarkRim()
    {
        var orange = new PColor(240, 160, 0);
        // a disc: its whole outline is edge, where the empty texels around it get filtered in
        var positions = new List<Vector2>();
        for (var i = 0; i < 48; i++)
        {
            float a0 = i * MathF.Tau / 48, a1 = (i + 1) * MathF.Tau / 48;
            positions.AddRange([Vector2.Zero, new(MathF.Cos(a0), MathF.Sin(a0)), new(MathF.Cos(a1), MathF.Sin(a1))]);
        }
        var disc = new Mesh([.. positions], [.. Enumerable.Repeat(orange, positions.Count)]);
        Matrix3x2 At(float radius) => Matrix3x2.CreateScale(radius, -radius) * Matrix3x2.CreateTranslation(100, 100);
        // baked at 90 pixels a unit, then drawn at a tenth of that, where the big bake would alias
        var (shots, baked) = Frames(c => c.DrawMesh(disc, At(c.BakedMeshes == 0 ? 90 : 9), PColor.White), 4);

        Assert.Equal(2, baked);
        var last = shots[3];
        Near(orange, last[(100 * 200) + 100], "centre");
        // between orange and white every channel stays at or above orange's: a dark rim would pull red down
        var rim = last.Where(p => p.B > 10 && p.B < 245).ToList();
        Assert.NotEmpty(rim);
        Assert.All(rim, p => Assert.True(p.R >= 228 && p.G >= 150, $"dark rim pixel ({p.R}, {p.G}, {p.B})"));
    }

    private static Mesh Swapped()
    {
        var m = TwoTone(isStatic: true);
        return new Mesh(m.Positions, [.. m.Colors.Select(c => c == Red ? Blue : Red)]) { Static = true };
    }

    /// <summary>A frame through a context of its own, scouted as a new scene's first frames are; the pixel at (x, y).</summary>
    private static Raylib_cs.Color Frame(RaylibDrawContext context, Action<IDrawContext> draw, int x, int y)
    {
        draw(context.Scout);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.White);
        context.BeginFrame();
        draw(context);
        context.EndFrame();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var pixel = Raylib.GetImageColor(image, x, y);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return pixel;
    }

    [Fact]
    public void WhatTheLastStartDrewNextIsOnTheAtlasBeforeItsSceneAndWhatNobodyAsksForIsGivenBack()
    {
        Assert.NotNull(window);
        var cache = Directory.CreateTempSubdirectory("mesh-bakes").FullName;
        var engine = new Engine();
        var fonts = new FontLibrary(engine.Log);
        try
        {
            var boot = TwoTone(isStatic: true);
            var menu = Swapped();
            var m = Matrix3x2.CreateTranslation(-0.5f, -0.5f) * Matrix3x2.CreateScale(100, -100) * Matrix3x2.CreateTranslation(100, 100);
            // a strip wider than a shared page: it gets a page of its own, given back whole
            var wide = Matrix3x2.CreateScale(2400, -20) * Matrix3x2.CreateTranslation(-1000, 300);
            var first = new RaylibDrawContext(engine, fonts, cache);
            Frame(first, c => c.DrawMesh(boot, m, PColor.White), 100, 75);
            Frame(first, c => { c.DrawMesh(menu, m, PColor.White); c.DrawMesh(menu, wide, PColor.White); }, 100, 75);
            first.EndStart();
            // on this thread: the GL belongs to it
            Assert.True(SpinWait.SpinUntil(() => first.ListsWritten.IsCompleted, TimeSpan.FromSeconds(10)));
            first.Dispose();

            var next = new RaylibDrawContext(engine, fonts, cache);
            next.UsePrefetch(BakePrefetch.Start(cache));
            Frame(next, c => c.DrawMesh(boot, m, PColor.White), 100, 75);
            // a frame with nothing to bake stages the rest; from then on the disk is not needed for it
            Frame(next, c => c.DrawMesh(boot, m, PColor.White), 100, 75);
            var staged = next.BakedTexels;
            foreach (var f in Directory.GetFiles(cache, "*.bake"))
            {
                File.Delete(f);
            }
            var upper = Frame(next, c => c.DrawMesh(menu, m, PColor.White), 100, 75);

            Assert.Equal((2, 2, 0, 2), (next.BakesMade, next.BakesFromCache, next.BakesPending, next.BakedMeshes));
            Near(Blue, upper, "the staged bake's upper half");
            // the wide strip was staged too, and never asked for: its page goes when the start is over
            next.EndStart();
            Assert.True(next.BakedTexels <= staged - (2400L * 20), $"{next.BakedTexels} texels held after the start, {staged} while staged");
            next.Dispose();
        }
        finally
        {
            fonts.Dispose();
            Directory.Delete(cache, recursive: true);
        }
    }

    // a tall picture rendered in bands, each in its own smaller scratch, comes out as the one made in a single
    // pass: a band out of place, or one that sees less around it than the coarsest level reads, shows at a seam
    [Theory]
    [InlineData(4, 1024 * 1024)]
    [InlineData(2, 256 * 1024)]
    public void APictureTallerThanTheScratchIsRenderedInBandsThatMatchOnePass(int super, int limit)
    {
        Assert.NotNull(window);
        const int w = 200, h = 600;
        Assert.True(BakeRenderer.BandRows(w * super, h * super, super, limit) < h / 2);
        // slanted slivers of changing colour all the way up: partly covered texels at every row
        var positions = new List<Vector2>();
        var colors = new List<PColor>();
        for (var y = 4f; y < h - 24; y += 13)
        {
            positions.AddRange([new(4 + (y % 50), y), new(w - 4, y + 7.3f), new(30 + (y % 70), y + 19.6f)]);
            var c = new PColor((byte)(y % 256), (byte)(255 - (y % 200)), (byte)(y * 3 % 256));
            colors.AddRange([c, c, c]);
        }
        var mesh = new Mesh([.. positions], [.. colors]);
        var log = new Engine().Log;
        using var onePass = new BakeRenderer(log) { MaxScratch = long.MaxValue };
        using var banded = new BakeRenderer(log) { MaxScratch = limit };
        Assert.True(onePass.Available && banded.Available);
        var local = new Rect(0, 0, w, h);
        using var expected = onePass.RenderToMemory(mesh, local, Vector2.One, super, w, h, 1);
        using var actual = banded.RenderToMemory(mesh, local, Vector2.One, super, w, h, 1);
        Assert.NotNull(expected);
        Assert.NotNull(actual);

        var (a, b) = (expected.Span.ToArray(), actual.Span.ToArray());
        Assert.True(a.Count(t => t != 0) > a.Length / 4, "the slivers were drawn");
        // the passes round the sliver edges a little differently (another target size): a sample here and there
        var off = Enumerable.Range(0, a.Length).Where(i => Math.Abs(a[i] - b[i]) > 2).ToList();
        var rowsOff = off.Select(i => i / 4 / w).GroupBy(r => r).OrderBy(g => g.Key).Select(g => $"{g.Key}:{g.Count()}");
        var worst = off.Count == 0 ? 0 : off.Max(i => Math.Abs(a[i] - b[i]));
        Assert.True(off.Count < a.Length / 1000, $"{off.Count} of {a.Length} channels differ, worst {worst}, rows {string.Join(' ', rowsOff)}");
        Assert.All(off, i => Assert.True(Math.Abs(a[i] - b[i]) <= 40, $"texel {i / 4 % w},{i / 4 / w}: {a[i]} against {b[i]}"));
    }

    [Fact]
    public void ATitleSizeHoldsOnlyTheGlyphsItWasAskedForAndGrowsByTheNextOnes()
    {
        Assert.NotNull(window);
        var engine = new Engine();
        using var fonts = new FontLibrary(engine.Log);
        using var fresh = new FontLibrary(engine.Log);
        var title = new FontSpec(120, Bold: true);
        var short_ = fonts.Measure("Ardelle", title);
        var longer = fonts.Measure("Ardelle 7", title);

        // a glyph met after the first build is still measured (and drawn) as from a build that had it from the start
        Assert.True(longer.X > short_.X + 60, $"'7' added {longer.X - short_.X} px");
        Assert.Equal(fresh.Measure("Ardelle 7", title).X, longer.X, 0.01f);
        Assert.InRange(fonts.AtlasAt(title).Glyphs, 7, 12);
        // text sizes keep the seeded set, so their atlases are seldom rebuilt
        fonts.Measure("a", new FontSpec(20));
        Assert.True(fonts.AtlasAt(new FontSpec(20)).Glyphs > 150);
    }

    [Fact]
    public void TheAtlasesAStartMadeAreRasterisedAheadByTheNextStartAndOnlyTheirTexturesMadeWhenUsed()
    {
        Assert.NotNull(window);
        var cache = Directory.CreateTempSubdirectory("font-list").FullName;
        try
        {
            var engine = new Engine();
            var title = new FontSpec(120, Bold: true);
            var text = new FontSpec(20);
            float titleWidth, textWidth;
            using (var first = new FontLibrary(engine.Log, cache))
            {
                titleWidth = first.Measure("Ardelle", title).X;
                // the euro sign is beyond the seeded glyphs: listed too, so nothing is rebuilt for it next time
                textWidth = first.Measure("Ab 5 €", text).X;
                var written = first.EndStart();
                Assert.True(SpinWait.SpinUntil(() => written.IsCompleted, TimeSpan.FromSeconds(10)));
            }
            File.AppendAllLines(Path.Combine(cache, "start.fonts"), ["bold 121 65", "italic 20 65", "regular 20 x,-5,99999999", "regular", ""]);

            using var next = new FontLibrary(engine.Log, cache);
            Assert.Equal((1, 1), (next.AtlasAt(title).Builds, next.AtlasAt(text).Builds));
            // idle frames make their textures ahead, one a call (the title and the text: the bad lines list none)
            Assert.True(next.AtlasAt(title).Waiting && next.AtlasAt(text).Waiting);
            var made = 0;
            while (next.MakeNextTexture())
            {
                made++;
            }
            Assert.Equal(2, made);
            Assert.False(next.AtlasAt(title).Waiting || next.AtlasAt(text).Waiting);
            // measured through the textures made now from what was rasterised then, not rasterised again
            Assert.Equal(titleWidth, next.Measure("Ardelle", title).X, 0.01f);
            Assert.Equal(textWidth, next.Measure("Ab 5 €", text).X, 0.01f);
            Assert.Equal((1, 1), (next.AtlasAt(title).Builds, next.AtlasAt(text).Builds));
        }
        finally
        {
            Directory.Delete(cache, recursive: true);
        }
    }
}
