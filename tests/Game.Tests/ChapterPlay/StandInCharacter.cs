/*
 * Supplies a minimal player character, so chapter tests can run when the content holds no
 * character template. DefineIfMissing registers a rig and a template that uses it, and does
 * nothing if the template path is already taken. It has to run before a chapter that needs the
 * character is loaded.
 */
using Ardelle.Platform;
using Ardelle.Platform.Animation;

namespace Ardelle.Game.Tests.ChapterPlay;

/// <summary>
/// A plain character with every ending animation, for the chapter scene while the real character template
/// is not in the content yet; the real one is used as soon as it is.
/// </summary>
public static class StandInCharacter
{
    public const string TEMPLATE = "character/character";

    /// <summary>
    /// The animations have durations but no movement, which is enough for code that waits for one
    /// to end. Skins 1 to 3 are empty but present, so they can be selected by name.
    /// </summary>
    private const string RIG = """
        {
          "bones": [ { "name": "root" } ],
          "slots": [ { "name": "body", "bone": "root", "attachment": "body" } ],
          "skins": { "default": { "body": { "body": { "shape": "circle", "radius": 0.5 } } }, "1": {}, "2": {}, "3": {} },
          "animations": {
            "idle": { "duration": 1 }, "walk": { "duration": 1 }, "jump": { "duration": 0.5 }, "jump11": { "duration": 0.5 },
            "win_1": { "duration": 1 }, "failure": { "duration": 1 }, "die": { "duration": 1 }
          }
        }
        """;

    /// <summary>
    /// The Character fields point at the child nodes by name, so renaming body, muzzle or pivot
    /// means changing the references too.
    /// </summary>
    private const string CHARACTER = """
        {
          "name": "Character",
          "tag": "Player",
          "behaviours": [
            { "type": "RigidBody2D", "fields": { "fixedRotation": true } },
            { "type": "BoxShape2D", "fields": { "size": [0.8, 1.6] } },
            { "type": "Character", "fields": {
              "skeletonAnimation": { "node": "body", "behaviour": "SkeletonPlayer" },
              "qiangkouPosition": { "node": "muzzle" },
              "qiangzhongxinPosition": { "node": "pivot" }
            } }
          ],
          "children": [
            { "name": "body", "behaviours": [ { "type": "SkeletonPlayer", "fields": { "rig": "test/hunter" } } ] },
            { "name": "muzzle", "position": [0.6, 0.2, 0] },
            { "name": "pivot", "position": [0.2, 0.2, 0] }
          ]
        }
        """;

    public static void DefineIfMissing(Engine engine)
    {
        // An existing template wins, which also makes repeated calls harmless.
        if (engine.Templates.Exists(TEMPLATE))
        {
            return;
        }
        // This name must match the rig field of the SkeletonPlayer in CHARACTER.
        RigLibrary.Of(engine).Define("test/hunter", RIG);
        engine.Templates.Define(TEMPLATE, CHARACTER);
    }
}
