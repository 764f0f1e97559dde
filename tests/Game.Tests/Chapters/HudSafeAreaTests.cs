using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.controller;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.manager;
using Xunit.Abstractions;

namespace Ardelle.Game.Tests.Chapters;

/// <summary>A prop that hurts, for levels made in tests.</summary>
public sealed class TestHazard : Behaviour, IHazard
{
}

/// <summary>No perch, start or hazard of a level sits where the chapter HUD covers it.</summary>
public class HudSafeAreaTests(ITestOutputHelper output)
{
    public static TheoryData<string> ChapterTemplates()
    {
        var data = new TheoryData<string>();
        foreach (var file in ResourceStore.Default().List("templates/chapter", "chapter*.json"))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }
        return data;
    }

    private static (HudSafeArea Area, Fllow Follow) Hud(ChapterScene scene)
    {
        var camera = Camera2D.Main(scene.Engine)!;
        return (HudSafeArea.Measure(scene.Hud.Node, camera), camera.Node.GetBehaviour<Fllow>()!);
    }

    /// <summary>
    /// Every chapter at 16:9; at 4:3 and in a tall window, where the view keeps 16:9's width and shows more
    /// height; at 21:9 and 32:9, where the field keeps 16:9's width and the view shows more world beside it.
    /// </summary>
    public static TheoryData<string, int, int> ChapterTemplatesAtSizes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var name in ChapterTemplates())
        {
            foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (800, 600), (1080, 1350), (2560, 1080), (3840, 1080) })
            {
                data.Add(name, w, h);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ChapterTemplatesAtSizes))]
    public void Every_chapter_keeps_its_perches_start_and_hazards_clear_of_the_HUD(string name, int width, int height)
    {
        using var scene = new ChapterScene();
        scene.Engine.Screen.Width = width;
        scene.Engine.Screen.Height = height;
        scene.Driver.Frames(1);
        var (area, follow) = Hud(scene);
        var chapter = scene.Engine.Templates.Instantiate(PrefabManager.CHAPTER + "/" + name).GetBehaviour<Chapter>();
        Assert.NotNull(chapter);

        var faults = area.Faults(chapter, follow);

        output.WriteLine(string.Join("\n", faults));
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData(2560, 1080)]
    [InlineData(3840, 1080)]
    [InlineData(1600, 720)]
    public void A_wide_window_puts_every_panel_over_the_world_16_9_puts_it_over(int width, int height)
    {
        // where each panel lies in the world with the camera at its least x, for a level whose left limit is 0
        static List<(string Name, float X, float Y, float W, float H)> Covered(int w, int h)
        {
            using var scene = new ChapterScene();
            scene.Engine.Screen.Width = w;
            scene.Engine.Screen.Height = h;
            scene.Driver.Frames(1);
            var (area, _) = Hud(scene);
            var cx = area.FieldWidth / 2;
            var ppu = area.PixelsPerUnit;
            return [.. area.Panels.Select(p => (p.Name, cx + ((p.Window.X - (w / 2f)) / ppu), (p.Window.Y - (h / 2f)) / ppu, p.Window.Width / ppu, p.Window.Height / ppu))];
        }

        var wide = Covered(width, height);
        var usual = Covered(1280, 720);

        Assert.Equal(usual.Count, wide.Count);
        for (var i = 0; i < usual.Count; i++)
        {
            Assert.Equal(usual[i].Name, wide[i].Name);
            Assert.True(MathF.Abs(usual[i].X - wide[i].X) < 0.02f, $"{wide[i].Name} at x {wide[i].X}, at 16:9 {usual[i].X}");
            Assert.Equal(usual[i].Y, wide[i].Y, 0.02f);
            Assert.Equal(usual[i].W, wide[i].W, 0.02f);
            Assert.Equal(usual[i].H, wide[i].H, 0.02f);
        }
    }

    public static TheoryData<string, float, float, float, string?, bool> Layouts => new()
    {
        // what the level holds (a bird's perch or a hazard's foot), the start's x, and the panel expected over it
        { "bird", -3, 0, 1.0f, null, false },
        { "bird", -3, 0, 3.42f, "time", false },
        { "bird", -3, 13.5f, -0.54f, "wepon/jump", false },
        { "bird", -3, -13.5f, 3.2f, "ammo", false },
        { "bird", -9.5f, 0, 1.0f, "move/joyStick", false },
        { "hazard", -3, -13, -2.5f, "move/joyStick", false },
        { "hazard", -3, -6, -2.5f, null, false },
        // in a 4:3 window: a rock waiting above the 16:9 view, as under a shedding overhang, drops into sight
        // there and is no fault; one reaching up from below it is under the top panels
        { "hazard", -3, 0, 5.2f, null, true },
        { "hazard", -3, 0, 4.7f, "ammo", true },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_check_finds_what_a_panel_hides_where_the_camera_can_be(string what, float startX, float x, float y, string? panel, bool tall)
    {
        using var scene = new ChapterScene();
        if (tall)
        {
            scene.Engine.Screen.Width = 1024;
            scene.Engine.Screen.Height = 768;
            scene.Driver.Frames(1);
        }
        var (area, follow) = Hud(scene);
        var level = scene.Engine.CreateNode("level");
        var chapter = level.AddBehaviour<TestChapter>();
        chapter.leftBoundary = level.CreateChild("left");
        chapter.leftBoundary.Position = new System.Numerics.Vector3(-15, 0, 0);
        chapter.rightBoundary = level.CreateChild("right");
        chapter.rightBoundary.Position = new System.Numerics.Vector3(15, 0, 0);
        chapter.startPosition = level.CreateChild("start");
        chapter.startPosition.Position = new System.Numerics.Vector3(startX, -2.95f, 0);
        var thing = level.CreateChild(what);
        thing.Position = new System.Numerics.Vector3(x, y, 0);
        if (what == "bird")
        {
            chapter.birdTransforms.Add(thing);
        }
        else
        {
            thing.AddBehaviour<TestHazard>();
        }

        var faults = area.Faults(chapter, follow);

        output.WriteLine(string.Join("\n", faults));
        if (panel == null)
        {
            Assert.Empty(faults);
        }
        else
        {
            Assert.Contains(faults, f => f.Contains($"HUD's {panel} ", StringComparison.Ordinal));
        }
    }
}
