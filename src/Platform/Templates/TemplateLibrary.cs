/*
 * Turns JSON templates into live scene nodes in two phases. Instantiate fetches a parsed element
 * through Load (defined text first, then the cache, then the resource store) and hands it to a new
 * BuildContext. Build and BuildNode then call each other down the tree, creating nodes and
 * behaviours while queuing node references and postponing Awake. Finish fills in those references
 * and wakes the behaviours, so it must come after the outermost Build. Behaviour types have to be
 * registered before a template that names them is instantiated.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Templates;

/// <summary>
/// Node templates: JSON files under "templates/", parsed once per resource store and made into fresh node trees.
/// Behaviours are named by registered type; their fields are set from the JSON; references to nodes are paths
/// from the template's root, resolved once the whole tree exists; Awake runs after that, in tree order.
/// </summary>
public sealed partial class TemplateLibrary
{
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Engine engine;
    /// <summary>
    /// Keyed by template path, without the folder and extension; the resource store keeps its own
    /// parsed elements by full file name.
    /// </summary>
    private readonly Dictionary<string, JsonElement> cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonElement> inline = new(StringComparer.Ordinal);

    internal TemplateLibrary(Engine engine) => this.engine = engine;

    public void RegisterType<T>(string? name = null) where T : Behaviour => RegisterType(typeof(T), name);

    public void RegisterType(Type type, string? name = null)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete behaviour");
        }
        // The indexer replaces an earlier entry, so an explicit registration takes a name even
        // after RegisterAssembly claimed it. With a custom name the class name is not added: the
        // type answers to the custom name and its full name.
        types[name ?? type.Name] = type;
        types.TryAdd(type.FullName!, type);
    }

    /// <summary>Registers every concrete behaviour of the assembly under its class name (and its full name).</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            // Behaviours are made later by Activator with no arguments, so types without a public
            // parameterless constructor, and open generics, are passed over here.
            if (typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition && t.GetConstructor(Type.EmptyTypes) is not null)
            {
                // When two classes share a simple name, the first one keeps it and the other stays
                // reachable by its full name.
                types.TryAdd(t.Name, t);
                types.TryAdd(t.FullName!, t);
            }
        }
    }

    public Type? ResolveType(string name) => types.GetValueOrDefault(name);

    /// <summary>Adds a template from text (tests, generated content); it shadows a file of the same path.</summary>
    public void Define(string path, string json)
    {
        using var doc = Parse(path, json);
        // The clone outlives the document, which is disposed on return; keeping the root element
        // itself would leave a reference to released memory.
        inline[path] = doc.RootElement.Clone();
    }

    /// <summary>
    /// Tells only that a source is present: a file with broken JSON still counts, and fails later
    /// in Load.
    /// </summary>
    public bool Exists(string path) =>
        inline.ContainsKey(path) || (ResourcePath.IsValid(path) && engine.Resources.Exists(FileOf(path)));

    private static string FileOf(string path) => "templates/" + path + ".json";

    private JsonElement Load(string path)
    {
        // Defined text is looked up before the cache, so a Define made after the file was loaded
        // still takes effect on the next Instantiate.
        if (inline.TryGetValue(path, out var el) || cache.TryGetValue(path, out el))
        {
            return el;
        }
        if (!ResourcePath.IsValid(path))
        {
            throw new TemplateException(path, "", "bad template path");
        }
        var resources = engine.Resources;
        var file = FileOf(path);
        if (!resources.TryGetParsed(file, out el))
        {
            if (!resources.Exists(file))
            {
                throw new TemplateException(file, "", "template not found");
            }
            using var doc = Parse(file, resources.ReadText(file));
            el = resources.KeepParsed(file, doc.RootElement.Clone());
        }
        cache[path] = el;
        return el;
    }

    private static JsonDocument Parse(string file, string json)
    {
        try
        {
            return JsonDocument.Parse(json, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new TemplateException(file, $"line {e.LineNumber + 1}", "not valid JSON: " + e.Message, e);
        }
    }

    /// <summary>Makes a fresh copy of the template at the root of the scene, or under a parent (local placement kept).</summary>
    public SceneNode Instantiate(string path, SceneNode? parent = null)
    {
        // Each call has its own context, so an Awake that instantiates another template does not
        // disturb the lists Finish is walking.
        var ctx = new BuildContext(this);
        var root = ctx.Build(path, Load(path), parent);
        // If the template's root is itself a placed template, BuildNode has already stored the
        // inner path; this makes the outer one win.
        root.TemplatePath = path;
        ctx.Finish();
        return root;
    }

    private sealed partial class BuildContext(TemplateLibrary lib)
    {
        private readonly List<PendingRef> refs = [];
        private readonly List<Behaviour> made = [];
        /// <summary>
        /// Counts Build calls in progress, not levels of nodes: 32 nested templates pass and the
        /// 33rd throws, which stops a self-including template before the stack runs out.
        /// </summary>
        private int depth;

        public SceneNode Build(string path, JsonElement el, SceneNode? parent)
        {
            if (++depth > 32)
            {
                throw new TemplateException(FileOf(path), "template", "templates nest too deeply (a template that includes itself?)");
            }
            var file = FileOf(path);
            if (el.ValueKind != JsonValueKind.Object)
            {
                throw new TemplateException(file, "", "a template is a JSON object");
            }
            var root = BuildNode(file, "", el, parent, null);
            depth--;
            return root;
        }

        /// <summary>
        /// Order matters here: the placed template comes first as the base, then this element's
        /// members, behaviours and children go on top, and "set" runs last so that its paths can
        /// reach all of them. A null templateRoot marks the root of a template.
        /// </summary>
        private SceneNode BuildNode(string file, string where, JsonElement el, SceneNode? parent, SceneNode? templateRoot)
        {
            SceneNode node;
            if (el.TryGetProperty("template", out var tpl))
            {
                var nestedPath = tpl.GetString() ?? "";
                if (!ResourcePath.IsValid(nestedPath))
                {
                    throw new TemplateException(file, where + "template", $"bad template path \"{nestedPath}\"");
                }
                // The nested root takes this node's place under the parent, with no wrapper node
                // between. Its own references stay relative to itself, because Build starts with
                // no templateRoot.
                node = Build(nestedPath, lib.Load(nestedPath), parent);
                node.TemplatePath = nestedPath;
            }
            else
            {
                node = lib.engine.CreateNode("node", parent);
            }
            templateRoot ??= node;
            foreach (var p in el.EnumerateObject())
            {
                // The excluded names are handled elsewhere in this method, except "comment", which
                // is accepted and ignored. Any other unknown name fails, so a misspelt member is
                // not silently lost.
                if (p.Name is not ("template" or "children" or "behaviours" or "comment" or "set") && !ApplyNodeMember(node, p.Name, p.Value, file, where + p.Name))
                {
                    throw new TemplateException(file, where + p.Name, "unknown node member");
                }
            }
            if (el.TryGetProperty("behaviours", out var bs))
            {
                if (bs.ValueKind != JsonValueKind.Array)
                {
                    throw new TemplateException(file, where + "behaviours", "expected an array");
                }
                var i = 0;
                foreach (var b in bs.EnumerateArray())
                {
                    AddBehaviour(file, $"{where}behaviours[{i++}]", b, node, templateRoot);
                }
            }
            if (el.TryGetProperty("children", out var cs))
            {
                if (cs.ValueKind != JsonValueKind.Array)
                {
                    throw new TemplateException(file, where + "children", "expected an array");
                }
                var i = 0;
                foreach (var c in cs.EnumerateArray())
                {
                    // The prefix grows with each level and ends in a dot so a member name can
                    // follow: the second child of the third child gives
                    // "children[2].children[1].".
                    var childWhere = $"{where}children[{i++}].";
                    if (c.ValueKind != JsonValueKind.Object)
                    {
                        throw new TemplateException(file, childWhere.TrimEnd('.'), "expected an object");
                    }
                    BuildNode(file, childWhere, c, node, templateRoot);
                }
            }
            if (el.TryGetProperty("set", out var overrides))
            {
                if (!el.TryGetProperty("template", out _))
                {
                    throw new TemplateException(file, where + "set", "overrides belong on a placed template (a node with \"template\")");
                }
                // An inner template's overrides ran inside its own Build, so when both set the
                // same field the outer template's value wins.
                ApplyOverrides(file, where + "set", overrides, node);
            }
            return node;
        }

        /// <summary>
        /// Returns false for an unknown name and leaves the error to the caller, since BuildNode
        /// and ApplyOverrides word it differently; a known name with a bad value throws here.
        /// </summary>
        private static bool ApplyNodeMember(SceneNode node, string name, JsonElement value, string file, string field)
        {
            switch (name)
            {
                case "name":
                    node.Name = value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new TemplateException(file, field, "expected a string");
                    return true;
                case "tag":
                    node.Tag = value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new TemplateException(file, field, "expected a string");
                    return true;
                case "layer":
                    node.Layer = (int)FieldBinder.Convert(value, typeof(int), file, field)!;
                    return true;
                case "active":
                    node.SetActive((bool)FieldBinder.Convert(value, typeof(bool), file, field)!);
                    return true;
                case "position":
                    node.LocalPosition = (Vector3)FieldBinder.Convert(value, typeof(Vector3), file, field)!;
                    return true;
                case "rotation":
                    node.LocalEulerAngles = (Vector3)FieldBinder.Convert(value, typeof(Vector3), file, field)!;
                    return true;
                case "scale":
                    // A bare number scales all axes alike, so 2 gives (2, 2, 2).
                    node.LocalScale = value.ValueKind == JsonValueKind.Number
                        ? new Vector3(value.GetSingle())
                        : (Vector3)FieldBinder.Convert(value, typeof(Vector3), file, field, defaultZ: 1f)!;
                    return true;
                default:
                    return false;
            }
        }

        private void AddBehaviour(string file, string where, JsonElement b, SceneNode node, SceneNode templateRoot)
        {
            if (b.ValueKind != JsonValueKind.Object || !b.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
            {
                throw new TemplateException(file, where, "a behaviour needs a \"type\" string");
            }
            var typeName = typeEl.GetString()!;
            var type = lib.ResolveType(typeName) ?? throw new TemplateException(file, where + ".type", $"unknown behaviour type \"{typeName}\"");
            Behaviour behaviour;
            try
            {
                behaviour = (Behaviour)Activator.CreateInstance(type)!;
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps an exception thrown by the constructor, so the useful message
                // is the inner one.
                throw new TemplateException(file, where, $"{typeName} could not be made: {e.InnerException?.Message}", e);
            }
            if (b.TryGetProperty("fields", out var fields))
            {
                if (fields.ValueKind != JsonValueKind.Object)
                {
                    throw new TemplateException(file, where + ".fields", "expected an object of fields");
                }
                foreach (var f in fields.EnumerateObject())
                {
                    // A reference to a node is only queued here, with templateRoot as the start of
                    // its path, because the target may not have been built yet.
                    BindField(behaviour, f.Name, f.Value, file, $"{where}.fields.{f.Name}", templateRoot);
                }
            }
            if (b.TryGetProperty("enabled", out var en))
            {
                behaviour.Enabled = en.GetBoolean();
            }
            // Awake is held back because later nodes do not exist yet and references are still
            // unset; Finish runs it.
            node.AddBehaviour(behaviour, awake: false);
            // This order becomes the Awake order: a node's listed behaviours before its
            // children's, and a placed template's whole tree before behaviours added where it is
            // placed.
            made.Add(behaviour);
        }

        /// <summary>
        /// All references are set before the first Awake, so an Awake can use them, and a reference
        /// that cannot be resolved throws before any behaviour wakes.
        /// </summary>
        public void Finish()
        {
            foreach (var r in refs)
            {
                // If a template points a field at "a" and an override points it at "b", only "b"
                // is resolved; "a" need not even exist.
                if (r.Superseded)
                {
                    continue;
                }
                // An empty path means the root itself; the throw belongs to the Find branch only.
                var target = r.NodePath.Length == 0 ? r.Root : r.Root.Find(r.NodePath)
                    ?? throw new TemplateException(r.File, r.Field, $"no node at \"{r.NodePath}\"");
                if (r.Target == typeof(SceneNode))
                {
                    r.Set(target);
                    continue;
                }
                Behaviour? found = null;
                foreach (var b in target.Behaviours)
                {
                    // The first match in the node's order is taken. The field's type accepts
                    // derived classes, but a behaviour name given in the reference must equal the
                    // exact class name, not a base class or a registered alias.
                    if (r.Target.IsInstanceOfType(b) && (r.Behaviour is null || b.GetType().Name == r.Behaviour))
                    {
                        found = b;
                        break;
                    }
                }
                r.Set(found ?? throw new TemplateException(r.File, r.Field, $"node \"{r.NodePath}\" has no {r.Behaviour ?? r.Target.Name}"));
            }
            foreach (var b in made)
            {
                // An Awake earlier in this loop may have detached a later behaviour, which is then
                // skipped.
                if (b.IsAttached)
                {
                    lib.engine.AwakeBehaviour(b);
                }
            }
        }
    }
}
