/*
 * Checks that a text whose anchors are stretched fills the right part of its parent, whatever the
 * parent's pivot. A JSON template gets the pivot written in, is instantiated in a bare engine and
 * drawn once into a RecordingContext. The child's corners and the recorded line are then compared
 * with positions worked out from the window size.
 */
using System.Numerics;
using Ardelle.Platform.UI;

namespace Ardelle.Platform.Tests.UI;

public class TextInRectTests
{
    // a bubble on a canvas hung under a moved, scaled world node, its text filling the upper part of it
    private const string Bubble = """
        {
          "name": "prop",
          "position": [5, 3, 0],
          "scale": 2,
          "children": [
            {
              "name": "canvas",
              "behaviours": [ { "type": "UiCanvas" } ],
              "children": [
                {
                  "name": "bubble",
                  "behaviours": [ { "type": "UiRect", "fields": { "pivot": [PX, PY], "anchoredPosition": [0, 100], "sizeDelta": [300, 120] } }, { "type": "UiImage" } ],
                  "children": [
                    {
                      "name": "text",
                      "behaviours": [
                        { "type": "UiRect", "fields": { "anchorMin": [0, 0.25], "anchorMax": [1, 1], "sizeDelta": [-20, -10] } },
                        { "type": "UiText", "fields": { "text": "hello", "fontSize": 20, "alignment": "Center" } }
                      ]
                    }
                  ]
                }
              ]
            }
          ]
        }
        """;

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void AnUnplacedChildFillsItsAnchoredSpanWhateverThePivotOfItsParent(float px, float py)
    {
        var engine = new Engine();
        // The screen size has to match the RecordingContext below, and the expected 640 and 460
        // are derived from it.
        engine.Screen.Width = 1280;
        engine.Screen.Height = 720;
        // Lets the template find the behaviour types that the JSON names, such as UiRect and
        // UiText.
        engine.Templates.RegisterAssembly(typeof(UiCanvas).Assembly);
        engine.Templates.Define("test/bubble", Bubble.Replace("PX", $"{px}").Replace("PY", $"{py}"));
        var root = engine.Templates.Instantiate("test/bubble");
        var ctx = new RecordingContext(1280, 720);

        root.Find("canvas")!.GetBehaviour<UiCanvas>()!.DrawScreen(ctx);

        // the bubble's pivot stands 100 above the window centre
        var bubbleMin = new Vector2(640 - (px * 300), 460 - (py * 120));
        var corners = root.Find("canvas/bubble/text")!.GetBehaviour<UiRect>()!.ScreenCorners();
        // The anchors span 0 to 300 across and 30 to 120 up the bubble. The size delta takes 20
        // and 10 off, half at each side, which leaves 10 to 290 and 35 to 115.
        Assert.Equal(bubbleMin + new Vector2(10, 35), corners[0]);
        Assert.Equal(bubbleMin + new Vector2(290, 115), corners[2]);
        // the line is drawn inside the text's rectangle (window y runs down)
        var line = Assert.Single(ctx.Texts);
        // Subtracting from 720 turns y up into y down, so the rectangle's top edge becomes the
        // lower bound. The font size comes off the upper bound so that the whole line fits, not
        // just its start.
        Assert.InRange(line.At.Y, 720 - (bubbleMin.Y + 115), 720 - (bubbleMin.Y + 35) - line.Font.Size);
    }
}
