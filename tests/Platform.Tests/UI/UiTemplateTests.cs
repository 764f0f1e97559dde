/*
 * Exercises UI built from templates, from layout through to the methods its events call. One test
 * instantiates an inline screen, drives it with simulated pointer input and reads the calls that
 * Counter recorded. Another invokes a hand-made event bound to a method that does not exist. The
 * last loads the gallery sample from the repository's content and drags its scroll view.
 */
using System.Numerics;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;

namespace Ardelle.Platform.Tests.UI;

/// <summary>
/// The template finds this type and its methods by name, so renaming any of them means changing the
/// strings in Screen too.
/// </summary>
public sealed class Counter : Scene.Behaviour
{
    public List<string> Calls { get; } = [];

    public void Add() => Calls.Add("add");

    /// <summary>
    /// The template writes the argument as the text "3", which has to arrive here as an int.
    /// </summary>
    public void AddMany(int n) => Calls.Add($"add {n}");

    public void Volume(float v) => Calls.Add($"volume {v}");
}

public class UiTemplateTests
{
    /// <summary>
    /// The ok button hangs by its bottom-right corner, so in a 1280 x 720 window its centre is x =
    /// 1280 - 20 - 100 = 1160 and, with y down, y = 720 - 20 - 40 = 660.
    /// </summary>
    private const string Screen = """
        {
          "name": "Canvas",
          "behaviours": [ { "type": "UiCanvas" } ],
          "children": [
            { "name": "counter", "behaviours": [ { "type": "Counter" } ] },
            {
              "name": "ok",
              "behaviours": [
                { "type": "UiRect", "fields": { "anchorMin": [1, 0], "anchorMax": [1, 0], "pivot": [1, 0], "sizeDelta": [200, 80], "anchoredPosition": [-20, 20] } },
                { "type": "UiImage", "fields": { "color": "#F28C28ff", "cornerRadius": 16 } },
                { "type": "UiButton", "fields": { "onClick": { "calls": [
                    { "target": { "node": "counter", "behaviour": "Counter" }, "method": "Add" },
                    { "target": { "node": "counter", "behaviour": "Counter" }, "method": "AddMany", "argument": "3" } ] } } }
              ]
            },
            {
              "name": "volume",
              "behaviours": [
                { "type": "UiRect", "fields": { "sizeDelta": [400, 40] } },
                { "type": "UiImage" },
                { "type": "UiSlider", "fields": { "value": 0.25, "onValueChanged": { "calls": [
                    { "target": { "node": "counter", "behaviour": "Counter" }, "method": "Volume" } ] } } }
              ]
            }
          ]
        }
        """;

    [Fact]
    public void ATemplateLaysOutWidgetsAndBindsTheirEventsToBehaviours()
    {
        var engine = new Engine();
        engine.Templates.RegisterAssembly(typeof(UiCanvas).Assembly);
        engine.Templates.RegisterType<Counter>();
        engine.Templates.Define("test/screen", Screen);
        var root = engine.Templates.Instantiate("test/screen");
        var driver = new TestDriver(engine);
        var counter = root.Find("counter")!.GetBehaviour<Counter>()!;

        // bottom-right corner, 20 in from each edge
        Assert.Equal(new Vector2(1160, 660), driver.ScreenPointOf("Canvas/ok"));
        driver.ClickNode("Canvas/ok");
        Assert.Equal(["add", "add 3"], counter.Calls);

        Assert.Equal(0.25f, root.Find("volume")!.GetBehaviour<UiSlider>()!.Value);
        // The slider is 400 wide and centred on x = 640, so it starts at 440 and a press at 740
        // gives (740 - 440) / 400 = 0.75.
        driver.PointerDown(new Vector2(640 + 100, 360)).Frames(1).PointerUp(new Vector2(740, 360)).Frames(1);
        Assert.Equal("volume 0.75", counter.Calls[^1]);
    }

    [Fact]
    public void ABindingToAMissingMethodFailsNamingIt()
    {
        var engine = new Engine();
        var counter = engine.CreateNode("c").AddBehaviour<Counter>();
        var ev = new UiEvent { Calls = [new UiCall { Target = counter, Method = "Nope" }] };
        // Building the event with an unknown method name is accepted; the exception is expected
        // from Invoke.
        var e = Assert.Throws<InvalidOperationException>(ev.Invoke);
        Assert.Contains("Nope", e.Message);
    }
}

public class UiSampleTests
{
    [Fact]
    public void TheGallerySampleLoadsAndItsReelScrolls()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries to the folder that holds the solution file, because the
        // sample is read from the content folder beside it.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Ardelle.slnx")))
        {
            dir = dir.Parent;
        }
        var engine = new Engine(new Resources.ResourceStore(Path.Combine(dir!.FullName, "content")));
        engine.Templates.RegisterAssembly(typeof(UiCanvas).Assembly);
        engine.Templates.Instantiate("samples/ui");
        var driver = new TestDriver(engine);
        var scroll = engine.Find("Canvas/panel/Scroll View")!.GetBehaviour<UiScrollView>()!;

        driver.DragNode("Canvas/panel/Scroll View/Content/cell1", new Vector2(-300, 0));
        driver.Frames(120);

        // A drag to the left raises the normalized position; a range is checked because the view
        // has had 120 frames to move on after the release.
        Assert.InRange(scroll.HorizontalNormalizedPosition, 0.3f, 1f);
    }
}
