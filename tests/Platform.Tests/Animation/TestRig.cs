/*
 * Supplies a hand-written skeleton rig as JSON text and parses it into skeleton data for the
 * animation tests. The numbers are small so that expected poses can be worked out by hand, and the
 * tests assert them literally, so changing a bone offset, key time, colour or slot order here
 * means changing those assertions too.
 */
using Ardelle.Platform.Animation;

namespace Ardelle.Platform.Tests.Animation;

/// <summary>A small arm: root, upper (1 right of root), hand (2 further along upper).</summary>
public static class TestRig
{
    /// <summary>
    /// The text also exercises the lenient side of the parser: it holds a comment line and trailing
    /// commas, which strict JSON forbids. In the setup pose the hand lies at x = 0 + 1 + 2 = 3. The
    /// gun slot names no attachment, so it starts empty, and the order back, hand, gun is the draw
    /// order that a reset must restore.
    /// </summary>
    public const string Json = """
        // comments are allowed
        {
          "bones": [
            { "name": "root" },
            { "name": "upper", "parent": "root", "x": 1 },
            { "name": "hand", "parent": "upper", "x": 2, "length": 0.5 },
          ],
          "slots": [
            { "name": "back", "bone": "root", "attachment": "plate" },
            { "name": "hand", "bone": "hand", "attachment": "hand", "color": "#ff000080" },
            { "name": "gun", "bone": "hand" },
          ],
          "skins": {
            "default": {
              "back": { "plate": { "shape": "rect", "width": 2, "height": 1, "corner": 0.2, "fill": "#7bc043", "gradient": "#3e8e5e", "outline": "#2b2118" } },
              "hand": { "hand": { "sprite": "sprites/test/hand", "x": 0.5, "rotation": 90, "color": "#ffffff80" } },
              "gun": { "gun": { "sprite": "sprites/test/gun" } },
            },
            "blue": {
              "hand": { "hand": { "sprite": "sprites/test/hand_blue" } },
            },
          },
          "animations": {
            "swing": {
              "bones": { "upper": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 90 } ] } },
              "events": [ { "time": 0, "name": "start" }, { "time": 0.5, "name": "mid", "int": 3, "string": "x" }, { "time": 1, "name": "end" } ],
            },
            "eased": {
              "bones": { "upper": { "rotate": [
                { "time": 0, "angle": 0, "curve": "stepped" }, { "time": 1, "angle": 10, "curve": [0.42, 0, 1, 1] }, { "time": 2, "angle": 20 } ] } },
            },
            "move": {
              "bones": { "hand": {
                "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 1, "x": 0, "y": 1 } ],
                "scale": [ { "time": 0, "x": 1, "y": 1 }, { "time": 1, "x": 2, "y": 3 } ] } },
            },
            "show": {
              "duration": 1,
              "slots": {
                "gun": { "attachment": [ { "time": 0, "name": "gun" }, { "time": 0.5, "name": null } ] },
                "hand": { "color": [ { "time": 0, "color": "#ffffffff" }, { "time": 1, "color": "#ffffff00" } ] },
              },
            },
            "aim": {
              "bones": { "upper": { "rotate": [ { "time": 0, "angle": 90 }, { "time": 1.333, "angle": -90 } ] } },
            },
            "throw": {
              "duration": 1,
              "events": [ { "time": 0.2, "name": "windup" }, { "time": 0.6, "name": "character_fire" } ],
            },
            "empty": {},
          },
        }
        """;

    /// <summary>
    /// Parses the text again on every call, so the caller pays for a full parse each time. The JSON
    /// goes in directly as the third argument, next to the rig name and path.
    /// </summary>
    public static SkeletonData Data() => RigLoader.Parse("arm", "rigs/arm.json", Json);
}
