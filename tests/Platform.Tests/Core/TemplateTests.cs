/*
 * Tests how JSON templates become scene nodes: field values, node references, nested templates,
 * "set" overrides, error reports, reuse of parsed files and the audit of unbound fields. Most
 * tests define template text under a path, instantiate it and inspect the nodes. Holder and Needy
 * are the behaviours the templates fill, and the constructor registers both because templates
 * refer to them by type name. Failures are TemplateExceptions that carry the place in the JSON and
 * name the template file.
 */
using System.Numerics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Templates;

namespace Ardelle.Platform.Tests.Core;

/// <summary>
/// Calm is the zero value a Holder has when nothing sets it, so finding Angry proves that a
/// template value was applied.
/// </summary>
public enum Mood
{
    Calm,
    Angry,
}

/// <summary>
/// A plain class and not a behaviour, to show that a JSON object can fill a field of such a type.
/// </summary>
public sealed class Settings
{
    public int count;
    public string? label;
}

public sealed class Holder : Behaviour
{
    public float speed;
    public Mood mood;
    public Vector2 offset;
    public Color tint;
    /// <summary>
    /// The initializer keeps this from being null, so the audit does not report it when a template
    /// leaves it out.
    /// </summary>
    public List<int> numbers = [];
    public SceneNode? target;
    public Holder? peer;
    public List<SceneNode> points = [];
    public Settings? settings;
    public bool awakeSawTarget;

    /// <summary>
    /// Remembers whether the reference was already bound when Awake ran, which lets tests check
    /// that binding comes first.
    /// </summary>
    public override void Awake() => awakeSawTarget = target is not null;
}

/// <summary>
/// The null! initializers silence the compiler but leave the fields null at run time, which is the
/// state the audit has to find. The field marked nullable and the int are there to be passed over.
/// </summary>
public sealed class Needy : Behaviour
{
    public SceneNode target = null!;
    public Holder helper = null!;
    public SceneNode? optional;
    public string label = null!;
    public int count;
}

public class TemplateTests
{
    private readonly Engine engine = new();

    public TemplateTests()
    {
        engine.Templates.RegisterType<Holder>();
        engine.Templates.RegisterType<Needy>();
    }

    [Fact]
    public void MakesFreshCopiesWithFieldsReferencesAndNestedTemplates()
    {
        engine.Templates.Define("test/leaf", """{ "name": "leaf", "tag": "Leaf", "behaviours": [ { "type": "Holder", "fields": { "speed": 1 } } ] }""");
        // Parsing must also accept the comma after the last child. The peer reference names a
        // child that comes later in the text, so references can be bound only once the children
        // exist.
        engine.Templates.Define("test/tree", """
            // comments are allowed
            {
              "name": "tree", "position": [1, 2],
              "behaviours": [ { "type": "Holder", "fields": {
                  "speed": 2.5, "mood": "Angry", "offset": [3, 4], "tint": "#ff000080", "numbers": [1, 2, 3],
                  "target": { "node": "a/b" }, "peer": { "node": "l" },
                  "points": [ { "node": "a" }, { "node": "a/b" } ],
                  "settings": { "count": 7, "label": "x" } } } ],
              "children": [
                { "name": "a", "children": [ { "name": "b", "scale": [2, 2] } ] },
                { "template": "test/leaf", "name": "l", "position": [0, 5] },
              ]
            }
            """);
        var one = engine.Templates.Instantiate("test/tree");
        // The second instance is there to show that nothing is shared: its references must lead to
        // its own nodes.
        var two = engine.Templates.Instantiate("test/tree");

        var h = one.GetBehaviour<Holder>()!;
        Assert.Equal(2.5f, h.speed);
        Assert.Equal(Mood.Angry, h.mood);
        Assert.Equal(new Vector2(3, 4), h.offset);
        // The last two hex digits are the alpha, and 0x80 is 128.
        Assert.Equal(new Color(255, 0, 0, 128), h.tint);
        Assert.Equal([1, 2, 3], h.numbers);
        Assert.Same(one.Find("a/b"), h.target);
        Assert.True(h.awakeSawTarget);
        // The template gives only a node; the type of the field decides which behaviour is taken
        // from it.
        Assert.Same(one.Find("l")!.GetBehaviour<Holder>(), h.peer);
        Assert.Equal(new[] { one.Find("a")!, one.Find("a/b")! }, h.points);
        Assert.Equal(7, h.settings!.count);
        Assert.Equal("Leaf", one.Find("l")!.Tag);
        // The placement's own [0, 5] is added to the root's [1, 2], giving (1, 7), and a missing
        // third number leaves z at 0.
        Assert.Equal(new Vector3(1, 7, 0), one.Find("l")!.Position);
        // With two numbers the z scale stays at 1, not 0, unlike a position.
        Assert.Equal(new Vector3(2, 2, 1), one.Find("a/b")!.LocalScale);
        Assert.NotSame(h, two.GetBehaviour<Holder>());
        Assert.Same(two.Find("a/b"), two.GetBehaviour<Holder>()!.target);
    }

    [Fact]
    public void InstantiatesUnderAParentKeepingTheLocalPlacement()
    {
        engine.Templates.Define("test/dot", """{ "name": "dot", "position": [1, 0] }""");
        var parent = engine.CreateNode("parent");
        // The template's position is local, so 10 from the parent plus 1 gives a world x of 11.
        parent.LocalPosition = new Vector3(10, 0, 0);
        var dot = engine.Templates.Instantiate("test/dot", parent);
        Assert.Same(parent, dot.Parent);
        Assert.Equal(new Vector3(11, 0, 0), dot.Position);
    }

    /// <summary>
    /// The second value is the place in the JSON, with dots between members and array indexes from
    /// 0. Misspelt members are errors rather than being ignored, and a template path containing
    /// ".." is refused as a path.
    /// </summary>
    [Theory]
    [InlineData("""{ "behaviours": [ { "type": "Nope" } ] }""", "behaviours[0].type", "unknown behaviour type")]
    [InlineData("""{ "behaviours": [ { "type": "Holder", "fields": { "speed": "fast" } } ] }""", "behaviours[0].fields.speed", "expected a number")]
    [InlineData("""{ "behaviours": [ { "type": "Holder", "fields": { "sped": 1 } } ] }""", "behaviours[0].fields.sped", "no public field")]
    [InlineData("""{ "children": [ { "behaviours": [ { "type": "Holder", "fields": { "mood": "Sad" } } ] } ] }""", "children[0].behaviours[0].fields.mood", "not one of")]
    [InlineData("""{ "behaviours": [ { "type": "Holder", "fields": { "target": { "node": "missing" } } } ] }""", "behaviours[0].fields.target", "no node at")]
    [InlineData("""{ "posiiton": [1, 2] }""", "posiiton", "unknown node member")]
    [InlineData("""{ "children": [ { "template": "../etc/passwd" } ] }""", "children[0].template", "bad template path")]
    public void BadTemplatesNameTheFileAndTheField(string json, string field, string message)
    {
        // Must take the bad text without throwing, since the error is expected from Instantiate.
        engine.Templates.Define("test/bad", json);
        var e = Assert.Throws<TemplateException>(() => engine.Templates.Instantiate("test/bad"));
        Assert.Equal(field, e.Field);
        Assert.Contains(message, e.Message);
        Assert.StartsWith("templates/test/bad.json: ", e.Message);
    }

    [Fact]
    public void PlacedTemplatesOverrideFieldsAndPlacementsByPathAndLeaveTheRestToTheBase()
    {
        // The base gives speed 1, mood Angry and a target of "top"; the checks below trace which
        // of these survive each placement.
        engine.Templates.Define("kit/post", """
            { "name": "post", "behaviours": [ { "type": "Holder", "fields": { "speed": 1, "mood": "Angry", "target": { "node": "top" } } } ],
              "children": [ { "name": "top", "position": [0, 2] }, { "name": "side", "position": [1, 0] } ] }
            """);
        // a kit piece made of another kit piece, with its own override that an outer placement can override again
        engine.Templates.Define("kit/pair", """
            { "name": "pair", "children": [
                { "template": "kit/post", "name": "a", "set": { "Holder.speed": 5, "top:position": [0, 3] } },
                { "template": "kit/post", "name": "b" } ] }
            """);
        // Keys come in three shapes: "Holder.speed" is a field on the placed root, "top:position"
        // is a member of the node at that path, and "a:Holder.speed" is a behaviour field on that
        // node.
        engine.Templates.Define("test/level", """
            { "name": "level", "children": [
                { "template": "kit/post", "name": "p1", "position": [4, 0] },
                { "template": "kit/post", "name": "p2", "set": { "Holder.target": { "node": "side" }, "Holder.numbers": [7], "top:scale": 2 } },
                { "template": "kit/post", "name": "p3", "set": { "Holder.target": null, "Holder.peer": { "node": "../p1" } } },
                { "template": "kit/pair", "name": "pair", "set": { "a:Holder.speed": 9, "b:Holder.mood": "Calm" } } ] }
            """);
        var level = engine.Templates.Instantiate("test/level");
        Holder H(string path) => level.Find(path)!.GetBehaviour<Holder>()!;

        Assert.Equal(1, H("p1").speed);
        Assert.Same(level.Find("p1/top"), H("p1").target);
        // Moving the placement carries its children along: (4, 0) plus the base's (0, 2).
        Assert.Equal(new Vector3(4, 2, 0), level.Find("p1/top")!.Position);
        // a reference replaced by another, from the instance's root; lists are replaced whole
        Assert.Same(level.Find("p2/side"), H("p2").target);
        // The replaced reference must be bound before Awake too, just like one from the base.
        Assert.True(H("p2").awakeSawTarget);
        Assert.Equal([7], H("p2").numbers);
        // A single number scales all three axes.
        Assert.Equal(new Vector3(2, 2, 2), level.Find("p2/top")!.LocalScale);
        // The placement sets other fields of the same behaviour, and those it does not name keep
        // the base's values.
        Assert.Equal(Mood.Angry, H("p2").mood);
        // a reference overridden by a plain value stays as the override says, and "../" reaches the placing level
        Assert.Null(H("p3").target);
        Assert.Same(H("p1"), H("p3").peer);
        // the outermost placement wins; what it leaves alone comes from the inner one, then from the base
        Assert.Equal(9, H("pair/a").speed);
        // The outer placement sets only the speed of "a", so the position of "top" still comes
        // from kit/pair.
        Assert.Equal(new Vector3(0, 3, 0), level.Find("pair/a/top")!.LocalPosition);
        // Neither placement sets a speed for "b", which leaves the base's 1.
        Assert.Equal(1, H("pair/b").speed);
        Assert.Equal(Mood.Calm, H("pair/b").mood);
    }

    [Fact]
    public void AnOverrideOfANestedBehaviourReachesIntoTheNestedInstance()
    {
        engine.Templates.Define("kit/leaf", """{ "name": "leaf", "behaviours": [ { "type": "Holder", "fields": { "speed": 1 } } ] }""");
        engine.Templates.Define("kit/branch", """{ "name": "branch", "children": [ { "template": "kit/leaf", "name": "tip" } ] }""");
        // The branch is placed without a name and so keeps its template's own, which is why it is
        // found below as "branch/tip". The Holder is written in kit/leaf and not in kit/branch, so
        // the override has to pass through two templates.
        engine.Templates.Define("test/tree2", """{ "children": [ { "template": "kit/branch", "set": { "tip:Holder.speed": 3, "tip:tag": "Hot" } } ] }""");

        var tip = engine.Templates.Instantiate("test/tree2").Find("branch/tip")!;

        Assert.Equal(3, tip.GetBehaviour<Holder>()!.speed);
        Assert.Equal("Hot", tip.Tag);
    }

    /// <summary>
    /// The expected place is the key under "set" in the placing template, because that is where the
    /// mistake stands and not in kit/piece. In the last case "set" itself is wrong, since the child
    /// places no template.
    /// </summary>
    [Theory]
    [InlineData("""{ "template": "kit/piece", "set": { "nowhere:Holder.speed": 1 } }""", "children[0].set.nowhere:Holder.speed", "no node \"nowhere\" in kit/piece")]
    [InlineData("""{ "template": "kit/piece", "set": { "bare:Holder.speed": 1 } }""", "children[0].set.bare:Holder.speed", "has no Holder")]
    [InlineData("""{ "template": "kit/piece", "set": { "Holder.sped": 1 } }""", "children[0].set.Holder.sped", "no public field")]
    [InlineData("""{ "template": "kit/piece", "set": { "Holder.speed": "fast" } }""", "children[0].set.Holder.speed", "expected a number")]
    [InlineData("""{ "template": "kit/piece", "set": { "Nope.speed": 1 } }""", "children[0].set.Nope.speed", "unknown behaviour type")]
    [InlineData("""{ "template": "kit/piece", "set": { "bare:posiiton": [1, 2] } }""", "children[0].set.bare:posiiton", "not a node member")]
    [InlineData("""{ "template": "kit/piece", "set": { "Holder.target": { "node": "gone" } } }""", "children[0].set.Holder.target", "no node at")]
    [InlineData("""{ "name": "plain", "set": { "Holder.speed": 1 } }""", "children[0].set", "overrides belong on a placed template")]
    public void AnOverrideThatNamesNothingFailsNamingThePlacingFileAndTheKey(string child, string field, string message)
    {
        // The root has a Holder and "bare" has none, so a key can find its node and still fail on
        // the behaviour.
        engine.Templates.Define("kit/piece", """{ "behaviours": [ { "type": "Holder" } ], "children": [ { "name": "bare" } ] }""");
        engine.Templates.Define("test/placing", "{ \"children\": [ " + child + " ] }");

        var e = Assert.Throws<TemplateException>(() => engine.Templates.Instantiate("test/placing"));

        Assert.StartsWith("templates/test/placing.json: ", e.Message);
        Assert.Equal(field, e.Field);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void ParsedTemplatesBelongToTheResourceStoreOfTheEngine()
    {
        // Real files are needed here, since the test depends on the text changing on disk behind a
        // store.
        var root = Directory.CreateTempSubdirectory("templates").FullName;
        try
        {
            var file = Path.Combine(root, "templates", "box.json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, """{ "name": "old" }""");
            var store = new Resources.ResourceStore(root);
            // The first use parses the file, and the store keeps the result. Later checks make a
            // new engine each time, so a kept parse can only come from the store.
            Assert.Equal("old", new Engine(store).Templates.Instantiate("box").Name);

            File.WriteAllText(file, """{ "name": "new" }""");
            // an engine on the same store reuses the parse; one on its own store reads the file as it is now
            Assert.Equal("old", new Engine(store).Templates.Instantiate("box").Name);
            Assert.Equal("new", new Engine(new Resources.ResourceStore(root)).Templates.Instantiate("box").Name);
            // Drops the kept parse, so the next engine on this store has to read the file again.
            store.ForgetParsed();
            Assert.Equal("new", new Engine(store).Templates.Instantiate("box").Name);
        }
        finally
        {
            // Runs even when a check fails, so no directory is left behind.
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void TheAuditNamesEveryNonNullableFieldATemplateLeftUnboundAndNothingElse()
    {
        // The root leaves out helper, and "b" leaves out target and label. The helper of "b" names
        // node "a", its own parent, which shows that reference paths start at the template's root
        // and not at the node holding the behaviour.
        engine.Templates.Define("test/needs", """
            { "name": "root", "behaviours": [ { "type": "Needy", "fields": { "target": { "node": "a" }, "label": "x" } } ],
              "children": [ { "name": "a", "behaviours": [ { "type": "Holder" } ],
                "children": [ { "name": "b", "behaviours": [ { "type": "Needy", "fields": { "helper": { "node": "a", "behaviour": "Holder" } } } ] } ] } ] }
            """);

        // Each entry reads "path: Type.field", with the root shown by its name and other nodes by
        // their path below it.
        var unbound = TemplateAudit.UnboundFields(engine.Templates.Instantiate("test/needs"));

        // nullable fields (Holder.target, Needy.optional) and value types may stay unset
        Assert.Equal(["root: Needy.helper", "a/b: Needy.target", "a/b: Needy.label"], unbound);
    }

    [Fact]
    public void AMissingTemplateFileIsNamed()
    {
        // Nothing was defined under this path, and the error must give it as a file, with the
        // folder and extension added.
        var e = Assert.Throws<TemplateException>(() => engine.Templates.Instantiate("no/such"));
        Assert.Contains("templates/no/such.json", e.Message);
    }
}
