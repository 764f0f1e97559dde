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

    /// <summary>Every chapter at 16:9 and at 4:3, where the view keeps 16:9's width and shows more height.</summary>
    public static TheoryData<string, int, int> ChapterTemplatesAtSizes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var name in ChapterTemplates())
        {
            foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (800, 600) })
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
