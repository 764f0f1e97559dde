/*
 * Turns rig JSON text into a SkeletonData in a fixed order: bones, slots, skins, then animations.
 * Later stages look up names in the lists the earlier ones built, so the order in Parse matters.
 * One RigJson per file does the typed property reads, and the path passed with each element, such
 * as bones[2].name, tells the reader of an error where the fault is. The first fault throws, so no
 * half-read rig is returned. Drawn shapes go through ShapeMesher here, so their meshes exist
 * before any skeleton is made.
 */
using System.Numerics;
using System.Text.Json;
using Ardelle.Platform.Resources;

namespace Ardelle.Platform.Animation;

/// <summary>Reads the JSON rig format (see docs/rig-format.md) into a <see cref="SkeletonData"/>.</summary>
public static class RigLoader
{
    /// <summary>
    /// Lets rig files carry comments and trailing commas, which the JSON parser refuses by default.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses rig text; <paramref name="name"/> names the rig in errors, <paramref name="file"/> the file.</summary>
    public static SkeletonData Parse(string name, string file, string json)
    {
        JsonDocument doc;
        // Syntax errors are rethrown as RigFormatException so callers learn which file is broken;
        // the path is empty because no element has been reached yet.
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new RigFormatException(file, "", $"not valid JSON ({e.Message})");
        }
        // A JsonElement is only valid until its document is disposed, so all reading must finish
        // inside this block.
        using (doc)
        {
            var r = new RigJson(file);
            var root = r.Object(doc.RootElement, "");
            var bones = ReadBones(r, root);
            var slots = ReadSlots(r, root, bones);
            var skins = ReadSkins(r, root, slots);
            var animations = ReadAnimations(r, root, bones, slots);
            return new SkeletonData(name, bones, slots, skins, animations);
        }
    }

    /// <summary>
    /// Reads bones in one forward pass and looks up a parent only among those already read. That
    /// gives the parents-first order Skeleton needs, since it fetches each parent by index while it
    /// builds its own array. A bone at bones[0] whose parent stands at bones[1] is therefore an
    /// error.
    /// </summary>
    private static List<BoneData> ReadBones(RigJson r, JsonElement root)
    {
        var list = new List<BoneData>();
        var byName = new Dictionary<string, BoneData>(StringComparer.Ordinal);
        var arr = r.OptionalArray(root, "bones", "") ?? throw r.Error("bones", "is missing (a rig needs at least one bone)");
        var i = 0;
        foreach (var el in arr.EnumerateArray())
        {
            var f = $"bones[{i}]";
            r.Object(el, f);
            var boneName = r.RequiredString(el, "name", f);
            if (byName.ContainsKey(boneName))
            {
                throw r.Error(f + ".name", $"bone \"{boneName}\" is defined twice");
            }
            BoneData? parent = null;
            var parentName = r.String(el, "parent", f);
            // No parent name leaves parent null and makes a root bone; several roots are allowed.
            // A bone naming itself fails too, because it enters byName only after this check.
            if (parentName is not null && !byName.TryGetValue(parentName, out parent))
            {
                throw r.Error(f + ".parent", $"unknown bone \"{parentName}\" (a parent must come before its children)");
            }
            // The count before the add is the bone's position in the list, and Skeleton uses this
            // index as an array position.
            var bone = new BoneData(list.Count, boneName, parent)
            {
                X = r.Number(el, "x", f, 0f),
                Y = r.Number(el, "y", f, 0f),
                Rotation = r.Number(el, "rotation", f, 0f),
                ScaleX = r.Number(el, "scaleX", f, 1f),
                ScaleY = r.Number(el, "scaleY", f, 1f),
                Length = r.Number(el, "length", f, 0f),
            };
            list.Add(bone);
            byName[boneName] = bone;
            i++;
        }
        // A missing array was refused above; this catches one that is present but empty.
        if (list.Count == 0)
        {
            throw r.Error("bones", "a rig needs at least one bone");
        }
        return list;
    }

    /// <summary>
    /// Slots are optional, and a rig without them has bones but nothing to draw. The index follows
    /// file order, which is also the back-to-front order a Skeleton starts with.
    /// </summary>
    private static List<SlotData> ReadSlots(RigJson r, JsonElement root, List<BoneData> bones)
    {
        var list = new List<SlotData>();
        var arr = r.OptionalArray(root, "slots", "");
        if (arr is null)
        {
            return list;
        }
        var i = 0;
        foreach (var el in arr.Value.EnumerateArray())
        {
            var f = $"slots[{i}]";
            r.Object(el, f);
            var slotName = r.RequiredString(el, "name", f);
            if (list.Any(s => s.Name == slotName))
            {
                throw r.Error(f + ".name", $"slot \"{slotName}\" is defined twice");
            }
            var boneName = r.RequiredString(el, "bone", f);
            var bone = bones.Find(b => b.Name == boneName) ?? throw r.Error(f + ".bone", $"unknown bone \"{boneName}\"");
            // The attachment name is not checked here, since skins are read later and need the
            // slots first. When neither the current nor the default skin has it, the slot is not
            // drawn.
            list.Add(new SlotData(list.Count, slotName, bone)
            {
                Color = r.Color(el, "color", f, Color.White),
                AttachmentName = r.String(el, "attachment", f),
            });
            i++;
        }
        return list;
    }

    /// <summary>
    /// Walks three levels of objects: skin name, slot name, attachment name. An attachment is
    /// stored under its slot's index, not the slot name, because Skeleton looks it up that way.
    /// </summary>
    private static List<Skin> ReadSkins(RigJson r, JsonElement root, List<SlotData> slots)
    {
        var list = new List<Skin>();
        if (r.OptionalObject(root, "skins", "") is not { } skinsEl)
        {
            return list;
        }
        foreach (var skinProp in skinsEl.EnumerateObject())
        {
            var fs = "skins." + skinProp.Name;
            var skin = new Skin(skinProp.Name);
            foreach (var slotProp in r.Object(skinProp.Value, fs).EnumerateObject())
            {
                var fslot = fs + "." + slotProp.Name;
                var slot = slots.Find(s => s.Name == slotProp.Name) ?? throw r.Error(fslot, $"unknown slot \"{slotProp.Name}\"");
                foreach (var attProp in r.Object(slotProp.Value, fslot).EnumerateObject())
                {
                    skin.Add(slot.Index, ReadAttachment(r, attProp.Name, r.Object(attProp.Value, fslot + "." + attProp.Name), fslot + "." + attProp.Name));
                }
            }
            list.Add(skin);
        }
        return list;
    }

    /// <summary>
    /// Reads the transform and tint that both kinds share, then picks the kind. A sprite wins when
    /// both "sprite" and "shape" are present, and the shape fields are then ignored.
    /// </summary>
    private static Attachment ReadAttachment(RigJson r, string name, JsonElement el, string f)
    {
        var x = r.Number(el, "x", f, 0f);
        var y = r.Number(el, "y", f, 0f);
        var rotation = r.Number(el, "rotation", f, 0f);
        var sx = r.Number(el, "scaleX", f, 1f);
        var sy = r.Number(el, "scaleY", f, 1f);
        var tint = r.Color(el, "color", f, Color.White);
        var sprite = r.String(el, "sprite", f);
        if (sprite is not null)
        {
            // Only the form of the path is checked; whether the sprite exists is not tested at
            // load.
            if (!ResourcePath.IsValid(sprite))
            {
                throw r.Error(f + ".sprite", $"\"{sprite}\" is not a valid resource path");
            }
            return new SpriteAttachment(name, sprite) { X = x, Y = y, Rotation = rotation, ScaleX = sx, ScaleY = sy, Color = tint };
        }
        var shape = r.String(el, "shape", f) ?? throw r.Error(f, "an attachment needs \"sprite\" or \"shape\"");
        // A circle is an ellipse with its one radius used for both axes. A rect without "corner"
        // gets 0, which gives four sharp corners.
        var points = shape switch
        {
            "circle" => ShapeMesher.Circle(r.RequiredNumber(el, "radius", f), r.RequiredNumber(el, "radius", f)),
            "ellipse" => ShapeMesher.Circle(r.RequiredNumber(el, "radiusX", f), r.RequiredNumber(el, "radiusY", f)),
            "rect" => ShapeMesher.RoundedRect(r.RequiredNumber(el, "width", f), r.RequiredNumber(el, "height", f), r.Number(el, "corner", f, 0f)),
            "polygon" => ReadPoints(r, el, f),
            _ => throw r.Error(f + ".shape", $"unknown shape \"{shape}\" (circle, ellipse, rect or polygon)"),
        };
        var fill = r.Color(el, "fill", f, Color.White);
        // Presence is tested first because a missing gradient or outline must stay null: Build
        // takes null as a flat fill or no outline, which a fallback colour could not express.
        Color? bottom = el.TryGetProperty("gradient", out _) ? r.Color(el, "gradient", f, fill) : null;
        Color? outline = el.TryGetProperty("outline", out _) ? r.Color(el, "outline", f, Color.Black) : null;
        // An outline colour alone gives a width of 0.03. A width alone draws nothing, because
        // Build also needs the colour.
        var width = r.Number(el, "outlineWidth", f, outline is null ? 0f : 0.03f);
        // Build knows nothing of files, so its complaint about a bad polygon is rethrown with this
        // attachment's path.
        try
        {
            var mesh = ShapeMesher.Build(points, fill, bottom, outline, width);
            return new ShapeAttachment(name, mesh) { X = x, Y = y, Rotation = rotation, ScaleX = sx, ScaleY = sy, Color = tint };
        }
        catch (ArgumentException e)
        {
            throw r.Error(f, e.Message);
        }
    }

    /// <summary>
    /// Points are one flat list of numbers: [0, 0, 1, 0, 0, 1] gives (0,0), (1,0) and (0,1).
    /// </summary>
    private static Vector2[] ReadPoints(RigJson r, JsonElement el, string f)
    {
        var arr = r.OptionalArray(el, "points", f) ?? throw r.Error(f + ".points", "is missing");
        var values = new List<float>();
        foreach (var n in arr.EnumerateArray())
        {
            // The kind is tested first because TryGetSingle throws on an element that is not a
            // number. The finite test refuses values such as 1e40 that overflow a float.
            if (n.ValueKind != JsonValueKind.Number || !n.TryGetSingle(out var v) || !float.IsFinite(v))
            {
                throw r.Error(f + ".points", "expected numbers x0, y0, x1, y1, ...");
            }
            values.Add(v);
        }
        if (values.Count % 2 != 0 || values.Count < 6)
        {
            throw r.Error(f + ".points", "expected at least 3 points as x, y pairs");
        }
        return Enumerable.Range(0, values.Count / 2).Select(i => new Vector2(values[2 * i], values[(2 * i) + 1])).ToArray();
    }

    /// <summary>
    /// Animations are optional and keep their file order, which the previewer follows.
    /// </summary>
    private static List<SkeletonAnimation> ReadAnimations(RigJson r, JsonElement root, List<BoneData> bones, List<SlotData> slots)
    {
        var list = new List<SkeletonAnimation>();
        if (r.OptionalObject(root, "animations", "") is not { } animsEl)
        {
            return list;
        }
        foreach (var prop in animsEl.EnumerateObject())
        {
            list.Add(AnimationReader.Read(r, prop.Name, r.Object(prop.Value, "animations." + prop.Name), "animations." + prop.Name, bones, slots));
        }
        return list;
    }
}
