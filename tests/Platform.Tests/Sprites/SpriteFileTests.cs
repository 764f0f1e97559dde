/*
 * Checks the way from sprite files on disk to loaded sprites: format errors, placement in world
 * units, texture regions, caching and reloading. Each test gets its own temporary content folder,
 * writes files into it and reads them through a SpriteLibrary over a ResourceStore rooted there.
 * Parsed sprites are kept by the store and not by the library, which decides when two loads give
 * the same object and when an edit is seen. The sample test reads the repository's own content
 * instead.
 */
using System.Numerics;
using Ardelle.Platform.Animation;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Sprites;
using Ardelle.Platform.UI;

namespace Ardelle.Platform.Tests.Sprites;

public sealed class SpriteFileTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("sprites").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private void Write(string path, string text)
    {
        var full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>The repository's content folder, found upwards from the test binaries.</summary>
    private static string RepositoryContent()
    {
        // Climbs one parent at a time and stops with an exception at the drive's root, so the
        // sample tests only work from a build output inside the repository.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "sprites")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("content/sprites not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// An empty field name means that the problem is with the document as a whole. The first two
    /// rows have neither shapes nor a texture, and then both, since a sprite must have exactly one
    /// of them.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        // json, field named, words of the problem
        { """{ "size": [10, 10] }""", "", "either" },
        { """{ "size": [10, 10], "shapes": [], "texture": "t.png", "rect": [0, 0, 1, 1] }""", "", "either" },
        { """{ "shapes": [] }""", "size", "missing" },
        { """{ "size": [10, 0], "shapes": [] }""", "size", "positive" },
        { """{ "size": [10, 10], "shapes": [ { "type": "star", "fill": "#ffffff" } ] }""", "shapes[0].type", "unknown shape type" },
        { """{ "size": [10, 10], "shapes": [ { "type": "circle", "center": [1, 1], "radius": 2, "fill": "green" } ] }""", "shapes[0].fill", "colour" },
        { """{ "size": [10, 10], "shapes": [ { "type": "circle", "center": [1, 1], "radius": -2, "fill": "#00ff00" } ] }""", "shapes[0].radius", "positive" },
        { """{ "size": [10, 10], "shapes": [ { "type": "circle", "center": [1, 1], "radious": 2, "fill": "#00ff00" } ] }""", "shapes[0].radious", "unknown field" },
        { """{ "size": [10, 10], "shapes": [ { "type": "poly", "points": [[0, 0], [1, "a"], [2, 2]], "fill": "#00ff00" } ] }""", "shapes[0].points[1][1]", "number" },
        { """{ "size": [10, 10], "shapes": [ { "type": "circle", "center": [1, 1], "radius": 1 } ] }""", "shapes[0]", "neither" },
        { """{ "size": [10, 10], "shapes": [ { "type": "line", "points": [[0, 0], [1, 1]], "fill": "#000000" } ] }""", "shapes[0].fill", "not filled" },
        { """{ "size": [10, 10], "shapes": [ { "type": "path", "start": [0, 0], "segments": [[1, 1], [1, 2, 3]], "fill": "#000000" } ] }""", "shapes[0].segments[1]", "cubic" },
        { """{ "size": [10, 10], "shapes": [ { "type": "rect", "rect": [0, 0, 5, 5], "fill": { "type": "conic", "from": "#000000", "to": "#ffffff", "start": [0, 0], "end": [1, 1] } } ] }""", "shapes[0].fill.type", "unknown gradient" },
        { """{ "texture": "textures/missing.png", "rect": [0, 0, 8, 8] }""", "texture", "no image" },
        { """{ "texture": "../outside.png", "rect": [0, 0, 8, 8] }""", "texture", "not a valid resource path" },
        { """{ "texture": "textures/a.png", "rect": [0, 0, 0, 8] }""", "rect", "positive size" },
        { """{ "size": [10, 10], "shapes": [ """, "", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadSpriteFilesFailNamingTheFileAndTheField(string json, string field, string problem)
    {
        // Not a real image. It only has to exist, so that the row with the empty rect fails on its
        // rect and not on a missing texture.
        Write("textures/a.png", "png");
        Write("sprites/bad/one.json", json);
        var lib = new SpriteLibrary(new ResourceStore(root));
        var e = Assert.Throws<SpriteFormatException>(() => lib.Load("bad/one"));
        Assert.Equal("sprites/bad/one.json", e.File);
        Assert.Equal(field, e.Field);
        // The message starts with file and field in a fixed form, with "(root)" in place of an
        // empty field name.
        Assert.StartsWith($"sprites/bad/one.json: {(field.Length == 0 ? "(root)" : field)}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void VectorDrawingIsPlacedOnItsPivotInWorldUnitsWithBoundsCoveringTheOutline()
    {
        Write("sprites/box.json", """
            // comments are allowed
            { "size": [200, 100], "pivot": [0.5, 0], "pixelsPerUnit": 100,
              "shapes": [ { "type": "rect", "rect": [0, 0, 200, 100], "fill": "#8B5A3C", "stroke": "#2B2118", "width": 10 } ] }
            """);
        var sprite = new SpriteLibrary(new ResourceStore(root)).Load("sprites/box.json");
        // 200 by 100 pixels at 100 pixels per unit make 2 by 1 units.
        Assert.Equal(new Vector2(2f, 1f), sprite.Size);
        Assert.Equal(new Vector2(0.5f, 0f), sprite.Pivot);
        Assert.Equal(new Vector2(200, 100), sprite.PixelSize);
        // The pivot is the origin. Halfway across a width of 2 puts the left edge at -1, and a
        // pivot y of 0 puts the bottom edge at 0.
        Assert.Equal(-1f, sprite.Frame.X, 1e-5f);
        Assert.Equal(0f, sprite.Frame.Y, 1e-5f);
        // the outline is centred on the edge: half its width spills out
        Assert.Equal(-1.05f, sprite.Bounds.X, 1e-3f);
        // Half of the 10 px stroke is 0.05 units, which takes the top from 1 to 1.05. The frame
        // stays at the stated size and only the bounds grow.
        Assert.Equal(1.05f, sprite.Bounds.YMax, 1e-3f);
        var mesh = sprite.Mesh!;
        Assert.True(mesh.Static);
        Assert.Contains(mesh.Colors, c => c == Color.Parse("#8B5A3C"));
        Assert.Contains(mesh.Colors, c => c == Color.Parse("#2B2118"));
    }

    [Fact]
    public void TextureRegionSpriteDrawsItsRegionOverItsFrame()
    {
        Write("textures/atlas.png", "png");
        Write("sprites/icon.json", """{ "texture": "textures/atlas.png", "rect": [32, 0, 64, 32], "pixelsPerUnit": 32, "pivot": [0, 0] }""");
        var sprite = new SpriteLibrary(new ResourceStore(root)).Load("icon");
        Assert.Null(sprite.Mesh);
        Assert.Equal(new Vector2(2f, 1f), sprite.Size);
        var recorder = new DrawRecorder();
        // The source region stays in texture pixels, while the frame is 64 / 32 = 2 by 32 / 32 = 1
        // units. Scaled by 10, its far corner is at (20, 10).
        sprite.Draw(recorder, System.Numerics.Matrix3x2.CreateScale(10f), Color.White);
        var call = Assert.Single(recorder.Calls);
        Assert.Equal("textures/atlas.png", call.Texture);
        Assert.Equal(new Ardelle.Platform.Graphics.Rect(32, 0, 64, 32), call.Source);
        // the unit square's far corner lands on the frame's far corner
        Assert.Equal(new Vector2(20f, 10f), Vector2.Transform(Vector2.One, call.Transform));
    }

    [Fact]
    public void LibraryCachesFilesLetsCodeShadowThemAndReportsAMissingSpriteOnce()
    {
        Write("sprites/dot.json", """{ "size": [10, 10], "shapes": [ { "type": "circle", "center": [5, 5], "radius": 5, "fill": "#ffffff" } ] }""");
        var log = new MemoryLogSink();
        var engine = new Engine(new ResourceStore(root), log: log);
        var lib = SpriteLibrary.Of(engine);
        // Of also registers the library as a service, so rigs and the UI draw from the same set of
        // sprites.
        Assert.Same(lib, engine.GetService<IRigSpriteDrawer>());
        Assert.True(engine.GetService<IUiSpriteSource>().TryGet("dot", out var ui));
        Assert.Equal(new Vector2(10, 10), ui.Size);
        // A second library over the same store gives the same object, while one over a new store
        // reads the file again. This shows that the cache belongs to the store.
        Assert.Same(lib.Load("dot"), new SpriteLibrary(engine.Resources).Load("dot"));
        Assert.NotSame(lib.Load("dot"), new SpriteLibrary(new ResourceStore(root)).Load("dot"));

        // The file was loaded under this name already, so a registered drawing must win even over
        // a cached sprite.
        var own = lib.Register("dot", new VectorDrawing { Size = new Vector2(4, 4) }.Add(new EllipseShape(new Vector2(2, 2), new Vector2(2, 2)) { Fill = Paint.Solid(Color.Black) }));
        Assert.Same(own, lib.Load("dot"));

        Assert.Null(lib.TryGet("nowhere"));
        Assert.Null(lib.TryGet("nowhere"));
        // The second miss adds no log entry, so code that asks every frame does not flood the log.
        // TryGet answers null, whereas Load throws for the same name.
        Assert.Contains("sprites/nowhere.json", Assert.Single(log.Errors));
        Assert.Throws<FileNotFoundException>(() => lib.Load("nowhere"));
        // A path that climbs out of the sprite folder is refused as a bad argument, not reported
        // as a missing file.
        Assert.Throws<ArgumentException>(() => lib.Load("../etc/passwd"));
    }

    [Fact]
    public void AnEditedFileIsReadAgainOnceTheStoreForgetsWhatItParsed()
    {
        Write("sprites/ring.json", """{ "size": [10, 10], "shapes": [ { "type": "circle", "center": [5, 5], "radius": 5, "fill": "#ffffff" } ] }""");
        var engine = new Engine(new ResourceStore(root));
        var lib = SpriteLibrary.Of(engine);
        var first = lib.Load("ring");
        Assert.Same(first, lib.Load("ring"));

        Write("sprites/ring.json", """{ "size": [20, 20], "shapes": [ { "type": "circle", "center": [10, 10], "radius": 10, "fill": "#ffffff" } ] }""");
        // Changing the file is not enough: the parsed sprite is returned until ForgetParsed is
        // called.
        Assert.Same(first, lib.Load("ring"));
        engine.Resources.ForgetParsed();
        Assert.Equal(new Vector2(20, 20), lib.Load("ring").PixelSize);
    }

    [Theory]
    [InlineData("samples/tree")]
    [InlineData("samples/rock")]
    [InlineData("samples/coin")]
    public void SampleDrawingsReadAndTessellate(string path)
    {
        var sprite = new SpriteLibrary(new ResourceStore(RepositoryContent())).Load(path);
        var mesh = sprite.Mesh!;
        Assert.True(mesh.TriangleCount > 50);
        // Positions hold three corners per triangle with no index list. Each triangle must have an
        // area above zero, which rules out collapsed ones.
        for (var i = 0; i < mesh.Positions.Length; i += 3)
        {
            Assert.True(Geometry.TriangleArea(mesh.Positions[i], mesh.Positions[i + 1], mesh.Positions[i + 2]) > 0f);
        }
        // The drawing should fill at least nine tenths of its stated width, which catches shapes
        // that are lost or placed at the wrong scale.
        Assert.True(sprite.Bounds.Width >= sprite.Frame.Width * 0.9f);
    }
}
