/*
 * Tests how rig JSON becomes SkeletonData, how bones are posed through their parents, and how
 * RigLibrary finds rigs on disk. Good input comes from the shared test rig, while broken rigs are
 * written inline, each with the field that has to be blamed. The parser is called directly on
 * text; only the library test writes real files, under a temporary resource root.
 */
using System.Numerics;
using Ardelle.Platform.Animation;
using Ardelle.Platform.Resources;

namespace Ardelle.Platform.Tests.Animation;

public class RigLoaderTests
{
    [Fact]
    public void ReadsBonesSlotsSkinsAndAnimationsInFileOrder()
    {
        var data = TestRig.Data();

        Assert.Equal(["root", "upper", "hand"], data.Bones.Select(b => b.Name));
        // The parent is the very bone object from the list, not a lookup by name.
        Assert.Same(data.Bones[1], data.Bones[2].Parent);
        Assert.Equal(["back", "hand", "gun"], data.Slots.Select(s => s.Name));
        Assert.Equal(new Color(255, 0, 0, 128), data.Slots[1].Color);
        Assert.Null(data.Slots[2].AttachmentName);
        // File order has to survive loading, so the names are compared as a sequence and not as a
        // set.
        Assert.Equal(["swing", "eased", "move", "show", "aim", "throw", "empty"], data.Animations.Select(a => a.Name));
        Assert.Equal(1f, data.GetAnimation("swing").Duration);
        Assert.Equal(2f, data.GetAnimation("eased").Duration);
        Assert.Equal(0f, data.GetAnimation("empty").Duration);
        Assert.Equal(["start", "mid", "end"], data.GetAnimation("swing").Events.Select(e => e.Name));
        // Compares all the values of the event at once: its name, its time of 0.5 s and its int,
        // float and string payload.
        Assert.Equal(new AnimationEvent("mid", 0.5f, 3, 0f, "x"), data.GetAnimation("swing").Events[1]);

        // Attachments are looked up by slot index and name; slot 1 is "hand".
        var hand = Assert.IsType<SpriteAttachment>(data.DefaultSkin!.Get(1, "hand"));
        Assert.Equal("sprites/test/hand", hand.SpritePath);
        Assert.Equal(0.5f, hand.X);
        // The same slot and name give another sprite in the "blue" skin, which is how a skin swaps
        // art without touching the animations.
        Assert.Equal("sprites/test/hand_blue", Assert.IsType<SpriteAttachment>(data.GetSkin("blue").Get(1, "hand")).SpritePath);
        var plate = Assert.IsType<ShapeAttachment>(data.DefaultSkin.Get(0, "plate"));
        Assert.True(plate.Mesh.TriangleCount > 4);
    }

    [Fact]
    public void PosesChildBonesThroughTheirParents()
    {
        var skeleton = new Skeleton(TestRig.Data());
        // A new skeleton is already posed: upper sits at x 1 and hand 2 further along it, which
        // gives 3.
        AssertNear(new Vector2(3, 0), skeleton.FindBone("hand")!.WorldPosition);

        skeleton.FindBone("upper")!.Rotation = 90;
        skeleton.FindBone("root")!.ScaleX = 2;
        // The lines above change local values only; the world positions are worked out again here,
        // parents before children.
        skeleton.UpdateWorldTransform();

        // Root scale doubles the x offset of upper; upper's turn sends hand straight up, scaled along root x only.
        AssertNear(new Vector2(2, 2), skeleton.FindBone("hand")!.WorldPosition);
        Assert.Equal(90f, skeleton.FindBone("hand")!.WorldRotation, 3);
    }

    /// <summary>
    /// Each row pairs a broken rig with the path of the field at fault: dots lead into objects and
    /// brackets give an array index. The last row is cut off in the middle, so it has no field and
    /// the whole document is blamed.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { """{ "bones": [ { "name": "a" }, { "name": "b", "parent": "zz" } ] }""", "bones[1].parent" },
        { """{ "bones": [ { "name": "a" }, { "name": "a" } ] }""", "bones[1].name" },
        { """{ "bones": [ { "x": 1 } ] }""", "bones[0].name" },
        { """{ "bones": [ { "name": "a", "x": "far" } ] }""", "bones[0].x" },
        { """{ "slots": [] }""", "bones" },
        { """{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "nope" } ] }""", "slots[0].bone" },
        { """{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a", "color": "red" } ] }""", "slots[0].color" },
        { """{ "bones": [ { "name": "a" } ], "skins": { "default": { "nope": {} } } }""", "skins.default.nope" },
        { """{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], "skins": { "default": { "s": { "x": { "y": 1 } } } } }""", "skins.default.s.x" },
        { """{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], "skins": { "default": { "s": { "x": { "sprite": "../etc" } } } } }""", "skins.default.s.x.sprite" },
        { """{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], "skins": { "default": { "s": { "x": { "shape": "star" } } } } }""", "skins.default.s.x.shape" },
        { """{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], "skins": { "default": { "s": { "x": { "shape": "polygon", "points": [0, 0, 1] } } } } }""", "skins.default.s.x.points" },
        { """{ "bones": [ { "name": "a" } ], "animations": { "go": { "bones": { "b": {} } } } }""", "animations.go.bones.b" },
        { """{ "bones": [ { "name": "a" } ], "animations": { "go": { "bones": { "a": { "spin": [] } } } } }""", "animations.go.bones.a.spin" },
        { """{ "bones": [ { "name": "a" } ], "animations": { "go": { "bones": { "a": { "rotate": [ { "time": 1 }, { "time": 0.5 } ] } } } } }""", "animations.go.bones.a.rotate[1].time" },
        { """{ "bones": [ { "name": "a" } ], "animations": { "go": { "bones": { "a": { "rotate": [ { "time": 0, "curve": "wobbly" } ] } } } } }""", "animations.go.bones.a.rotate[0].curve" },
        { """{ "bones": [ { "name": "a" } ], "animations": { "go": { "bones": { "a": { "rotate": [ { "time": 0, "curve": [2, 0, 1, 1] } ] } } } } }""", "animations.go.bones.a.rotate[0].curve" },
        { """{ "bones": [ { "name": "a" } ], "animations": { "go": { "events": [ { "time": 0.1 } ] } } }""", "animations.go.events[0].name" },
        { """{ "bones": [ { "name": "a" } ], "animations": { "go": { "duration": -1 } } }""", "animations.go.duration" },
        { """{ "bones": [ { "name": "a" } """, "(root)" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedRigNamesTheFileAndTheField(string json, string field)
    {
        // The rig name and the file path are passed separately; the path is the one that must open
        // the message.
        var e = Assert.Throws<RigFormatException>(() => RigLoader.Parse("bad", "rigs/bad.json", json));
        // An error in the document itself carries an empty Field, while its message says "(root)",
        // so the empty case is mapped before comparing.
        Assert.Equal(field, e.Field.Length == 0 ? "(root)" : e.Field);
        Assert.StartsWith("rigs/bad.json: " + field + ":", e.Message);
    }

    [Fact]
    public void LibraryLoadsRigFilesByNameAndReportsMissingOnes()
    {
        // A fresh directory for each run keeps the test apart from real resources and from other
        // runs.
        var root = Directory.CreateTempSubdirectory("rigs").FullName;
        try
        {
            // The extra folder shows that a rig name may contain a slash and maps to a path below
            // "rigs".
            Directory.CreateDirectory(Path.Combine(root, "rigs", "fx"));
            File.WriteAllText(Path.Combine(root, "rigs", "fx", "arm.json"), TestRig.Json);
            var library = new RigLibrary(new ResourceStore(root));

            var data = library.Load("fx/arm");
            // The second load must return the same object, so the file is not parsed into a second
            // copy.
            Assert.Same(data, library.Load("fx/arm"));
            Assert.Equal("fx/arm", data.Name);
            // The message gives the resource path with forward slashes, whatever separator the
            // system uses.
            var missing = Assert.Throws<FileNotFoundException>(() => library.Load("fx/leg"));
            Assert.Contains("rigs/fx/leg.json", missing.Message);
            // A name that climbs out of the rig folder is refused as a bad argument, not reported
            // as a missing file.
            Assert.Throws<ArgumentException>(() => library.Load("../arm"));
        }
        finally
        {
            // Runs even when an assertion above fails, and removes the files along with the
            // folders.
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Compares by distance, so small errors in x and y count together. The player tests use it
    /// too, with a wider tolerance where many frames add up rounding.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
