/*
 * Turns the JSON text of a sprite file into a Sprite. Parse opens the document, looks at which of
 * "shapes" and "texture" the root has, and sends it either to ReadDrawing, whose VectorDrawing is
 * then built, or to ReadTexture. Both work top down: field names are checked first, then values
 * are read through the nested Reader, which tests kind and range and converts. The position in the
 * document is handed down as a string such as "shapes[2].fill.from", so an error raised deep
 * inside can still name its field. Reading stops at the first error.
 */
using System.Numerics;
using System.Text.Json;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Resources;

namespace Ardelle.Platform.Sprites;

/// <summary>
/// Reads a sprite file: a vector drawing ("size", "pivot", "shapes") or a texture region ("texture", "rect").
/// Every error names the file and the field; unknown fields are errors too, so a misspelt one is not lost.
/// </summary>
public static class SpriteReader
{
    /// <summary>
    /// Comments are skipped while parsing, so they never turn up as elements when arrays are
    /// counted or walked.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The fields each shape type has beyond the common ones. The keys are also the list of known
    /// types, both for the lookup in ReadShape and for its error text, so a new type needs an entry
    /// here and an arm in the switch there.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string[]> ShapeFields = new Dictionary<string, string[]>
    {
        ["poly"] = ["points"],
        ["circle"] = ["center", "radius"],
        ["ellipse"] = ["center", "radii", "rotation"],
        ["rect"] = ["rect", "corner"],
        ["path"] = ["start", "segments"],
        ["line"] = ["points", "closed"],
    };

    /// <summary>
    /// Allowed on each shape type by name alone; ReadShape still refuses "fill" on a line.
    /// </summary>
    private static readonly string[] CommonFields = ["type", "fill", "stroke", "width"];

    /// <summary>Parses sprite text; textureExists (when given) checks that a texture region's image is there.</summary>
    public static Sprite Parse(string path, string file, string json, Func<string, bool>? textureExists = null)
    {
        // Declared outside the try so that the catch covers the parsing alone and not the errors
        // raised while the fields are read.
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            // There is no field to name yet; the exception shows an empty field as "(root)".
            throw new SpriteFormatException(file, "", $"not valid JSON ({e.Message})");
        }
        // The elements are views into the document and can't be read once it is disposed, so the
        // whole sprite is made inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            var r = new Reader(file);
            // TryGetProperty below throws InvalidOperationException on anything but an object, so
            // the kind is tested first.
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw r.Error("", "expected an object");
            }
            var hasShapes = root.TryGetProperty("shapes", out _);
            var hasTexture = root.TryGetProperty("texture", out _);
            // Equal flags mean both fields are there or neither is; one message serves both cases.
            if (hasShapes == hasTexture)
            {
                throw r.Error("", "a sprite has either \"shapes\" (a vector drawing) or \"texture\" (a texture region)");
            }
            return hasShapes ? ReadDrawing(r, root).Build(path) : ReadTexture(r, root, path, textureExists);
        }
    }

    /// <summary>
    /// Stops at the VectorDrawing, without building a sprite from it.
    /// </summary>
    public static VectorDrawing ReadDrawing(string file, string json)
    {
        using var doc = JsonDocument.Parse(json, Options);
        return ReadDrawing(new Reader(file), doc.RootElement);
    }

    private static VectorDrawing ReadDrawing(Reader r, JsonElement root)
    {
        // Runs before any value is read, so a misspelt "pivto" is reported and does not silently
        // leave the default pivot in force.
        r.OnlyFields(root, "", ["size", "pivot", "pixelsPerUnit", "shapes"]);
        // The size is required; the pivot falls back to the middle of the frame. A default applies
        // only when the field is absent: "pivot": null counts as present and fails in Vec2.
        var drawing = new VectorDrawing
        {
            Size = r.Positive2(r.Required(root, "", "size"), "size"),
            Pivot = root.TryGetProperty("pivot", out var pv) ? r.Vec2(pv, "pivot") : new Vector2(0.5f),
            PixelsPerUnit = root.TryGetProperty("pixelsPerUnit", out var ppu) ? r.Positive(ppu, "pixelsPerUnit") : VectorDrawing.DefaultPixelsPerUnit,
        };
        var shapes = r.Required(root, "", "shapes");
        if (shapes.ValueKind != JsonValueKind.Array)
        {
            throw r.Error("shapes", "expected an array of shapes");
        }
        var i = 0;
        foreach (var s in shapes.EnumerateArray())
        {
            // The index counts from 0 in file order, so an error in the second shape starts with
            // "shapes[1]". An empty array passes and adds nothing.
            drawing.Add(ReadShape(r, s, $"shapes[{i++}]"));
        }
        return drawing;
    }

    private static Shape ReadShape(Reader r, JsonElement s, string at)
    {
        if (s.ValueKind != JsonValueKind.Object)
        {
            throw r.Error(at, "expected a shape object");
        }
        // The type has to be known before the other fields can be checked, since it decides which
        // names are allowed.
        var type = r.String(r.Required(s, at, "type"), at + ".type");
        if (!ShapeFields.TryGetValue(type, out var own))
        {
            throw r.Error(at + ".type", $"unknown shape type \"{type}\" (expected {string.Join(", ", ShapeFields.Keys)})");
        }
        // For a circle this allows type, fill, stroke, width, center and radius; "radii" would be
        // an error there.
        r.OnlyFields(s, at, [.. CommonFields, .. own]);
        // The last arm stands for "line": the lookup above has already refused unknown types. A
        // type added to ShapeFields without its own arm would therefore be read as a line.
        Shape shape = type switch
        {
            "poly" => new PolyShape(r.Points(r.Required(s, at, "points"), at + ".points", 3)),
            "circle" => Circle(r, s, at),
            "ellipse" => new EllipseShape(r.Vec2(r.Required(s, at, "center"), at + ".center"), r.Positive2(r.Required(s, at, "radii"), at + ".radii"),
                s.TryGetProperty("rotation", out var rot) ? r.Number(rot, at + ".rotation") : 0f),
            "rect" => Rect(r, s, at),
            "path" => Path(r, s, at),
            _ => new LineShape(r.Points(r.Required(s, at, "points"), at + ".points", 1),
                s.TryGetProperty("closed", out var closed) && r.Bool(closed, at + ".closed")),
        };
        if (s.TryGetProperty("fill", out var fill))
        {
            if (shape is LineShape)
            {
                throw r.Error(at + ".fill", "a line is not filled: give its colour as \"stroke\"");
            }
            shape.Fill = r.Paint(fill, at + ".fill");
        }
        if (s.TryGetProperty("stroke", out var stroke))
        {
            shape.Stroke = r.Color(stroke, at + ".stroke");
        }
        // Without the field the shape keeps the default Width of 3 set in Shape. A width without a
        // stroke is accepted.
        if (s.TryGetProperty("width", out var width))
        {
            shape.Width = r.Positive(width, at + ".width");
        }
        if (shape is LineShape && shape.Stroke is null)
        {
            throw r.Error(at + ".stroke", "a line needs its colour as \"stroke\"");
        }
        // A line has passed the stroke check above, so this concerns the closed shapes.
        if (shape.Fill is null && shape.Stroke is null)
        {
            throw r.Error(at, "the shape has neither \"fill\" nor \"stroke\" and would draw nothing");
        }
        return shape;
    }

    /// <summary>
    /// A circle is stored as an ellipse with two equal radii and no rotation, so it needs no shape
    /// class of its own.
    /// </summary>
    private static EllipseShape Circle(Reader r, JsonElement s, string at)
    {
        var radius = r.Positive(r.Required(s, at, "radius"), at + ".radius");
        return new EllipseShape(r.Vec2(r.Required(s, at, "center"), at + ".center"), new Vector2(radius));
    }

    private static RectShape Rect(Reader r, JsonElement s, string at)
    {
        // The order is x, y, width, height: [10, 20, 30, 40] has its minimum corner at (10, 20)
        // and its maximum at (40, 60).
        var v = r.Numbers(r.Required(s, at, "rect"), at + ".rect", 4);
        if (v[2] <= 0 || v[3] <= 0)
        {
            throw r.Error(at + ".rect", "width and height must be positive");
        }
        var corner = s.TryGetProperty("corner", out var c) ? r.Number(c, at + ".corner") : 0f;
        if (corner < 0)
        {
            throw r.Error(at + ".corner", "must not be negative");
        }
        return new RectShape(new Vector2(v[0], v[1]), new Vector2(v[2], v[3]), corner);
    }

    private static PathShape Path(Reader r, JsonElement s, string at)
    {
        var start = r.Vec2(r.Required(s, at, "start"), at + ".start");
        var segs = r.Required(s, at, "segments");
        // The start and two segment ends give three points, the same least number a "poly" must
        // have. The kind is tested first because GetArrayLength throws on anything but an array.
        if (segs.ValueKind != JsonValueKind.Array || segs.GetArrayLength() < 2)
        {
            throw r.Error(at + ".segments", "expected an array of at least two segments ([x, y] or [c1x, c1y, c2x, c2y, x, y])");
        }
        var list = new List<PathSegment>();
        var i = 0;
        foreach (var seg in segs.EnumerateArray())
        {
            var f = $"{at}.segments[{i++}]";
            // A segment that is not an array gets -1, so it fails the same test as one of the
            // wrong length.
            var n = seg.ValueKind == JsonValueKind.Array ? seg.GetArrayLength() : -1;
            if (n is not (2 or 6))
            {
                throw r.Error(f, "expected [x, y] (a straight line) or [c1x, c1y, c2x, c2y, x, y] (a cubic curve)");
            }
            var v = r.Numbers(seg, f, n);
            // The file puts the end point last, while PathSegment takes it first: [1, 2, 3, 4, 5,
            // 6] becomes To (5, 6) with controls (1, 2) and (3, 4).
            list.Add(n == 2 ? new PathSegment(new Vector2(v[0], v[1])) : new PathSegment(new Vector2(v[4], v[5]), new Vector2(v[0], v[1]), new Vector2(v[2], v[3])));
        }
        return new PathShape(start, list);
    }

    private static Sprite ReadTexture(Reader r, JsonElement root, string path, Func<string, bool>? exists)
    {
        r.OnlyFields(root, "", ["texture", "rect", "pixelsPerUnit", "pivot"]);
        // Parse comes here only when "texture" is present, so GetProperty can't miss it.
        var texture = r.String(root.GetProperty("texture"), "texture");
        if (!ResourcePath.IsValid(texture))
        {
            throw r.Error("texture", $"\"{texture}\" is not a valid resource path");
        }
        // Without a callback the image is not looked for, and the path is checked for its form
        // only.
        if (exists is not null && !exists(texture))
        {
            throw r.Error("texture", $"no image at \"{texture}\"");
        }
        var v = r.Numbers(r.Required(root, "", "rect"), "rect", 4);
        if (v[0] < 0 || v[1] < 0 || v[2] <= 0 || v[3] <= 0)
        {
            throw r.Error("rect", "expected [x, y, width, height] with x, y at least 0 and a positive size");
        }
        var ppu = root.TryGetProperty("pixelsPerUnit", out var p) ? r.Positive(p, "pixelsPerUnit") : VectorDrawing.DefaultPixelsPerUnit;
        var pivot = root.TryGetProperty("pivot", out var pv) ? r.Vec2(pv, "pivot") : new Vector2(0.5f);
        // The rect's size divided by the pixels per unit gives the world size: 64 by 32 pixels at
        // 32 per unit make 2 by 1 units, and a pivot of (0.5, 0.5) puts the frame's minimum at
        // (-1, -0.5).
        return Sprite.FromTexture(path, new TextureRegion(texture, new Rect(v[0], v[1], v[2], v[3])), ppu, pivot);
    }

    /// <summary>
    /// Holds just the file name for error messages. Its methods Color and Paint hide the types of
    /// those names inside the struct, which is why calls to the types are written Platform.Color
    /// and Sprites.Paint.
    /// </summary>
    private readonly struct Reader(string file)
    {
        /// <summary>
        /// Returns the exception and leaves the throw to the caller, so it can stand in a throw
        /// expression.
        /// </summary>
        public SpriteFormatException Error(string field, string problem) => new(file, field, problem);

        /// <summary>
        /// An empty "at" means the root, where the name stands alone without a dot. A field set to
        /// null is present and is left to the value readers to refuse.
        /// </summary>
        public JsonElement Required(JsonElement obj, string at, string name) =>
            obj.TryGetProperty(name, out var v) ? v : throw Error(at.Length == 0 ? name : at + "." + name, "missing");

        public void OnlyFields(JsonElement obj, string at, string[] allowed)
        {
            foreach (var p in obj.EnumerateObject())
            {
                // Names are compared exactly, so "Fill" is not "fill".
                if (Array.IndexOf(allowed, p.Name) < 0)
                {
                    throw Error(at.Length == 0 ? p.Name : at + "." + p.Name, $"unknown field (expected one of {string.Join(", ", allowed)})");
                }
            }
        }

        /// <summary>
        /// A number too large for a float, such as 1e40, reads as infinity and is refused here, so
        /// later range checks deal with finite values.
        /// </summary>
        public float Number(JsonElement v, string field) =>
            v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle()) ? v.GetSingle() : throw Error(field, $"expected a number, found {Describe(v)}");

        public float Positive(JsonElement v, string field)
        {
            var n = Number(v, field);
            return n > 0 ? n : throw Error(field, $"must be positive, found {n}");
        }

        public bool Bool(JsonElement v, string field) =>
            v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Error(field, $"expected true or false, found {Describe(v)}");

        public string String(JsonElement v, string field) =>
            v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Error(field, $"expected a string, found {Describe(v)}");

        /// <summary>
        /// The exact length is required, so callers can index the result without a check of their
        /// own.
        /// </summary>
        public float[] Numbers(JsonElement v, string field, int count)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
            {
                throw Error(field, $"expected an array of {count} numbers, found {Describe(v)}");
            }
            var result = new float[count];
            var i = 0;
            foreach (var e in v.EnumerateArray())
            {
                // The index goes into the field name, so a bad width in a rect is reported as
                // "shapes[0].rect[2]".
                result[i] = Number(e, $"{field}[{i}]");
                i++;
            }
            return result;
        }

        public Vector2 Vec2(JsonElement v, string field)
        {
            var n = Numbers(v, field, 2);
            return new Vector2(n[0], n[1]);
        }

        public Vector2 Positive2(JsonElement v, string field)
        {
            var p = Vec2(v, field);
            return p.X > 0 && p.Y > 0 ? p : throw Error(field, "both numbers must be positive");
        }

        /// <summary>
        /// The least count comes from the caller: 3 for a polygon, 1 for a line.
        /// </summary>
        public List<Vector2> Points(JsonElement v, string field, int min)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < min)
            {
                throw Error(field, $"expected an array of at least {min} points [x, y]");
            }
            var list = new List<Vector2>();
            var i = 0;
            foreach (var e in v.EnumerateArray())
            {
                list.Add(Vec2(e, $"{field}[{i++}]"));
            }
            return list;
        }

        public Color Color(JsonElement v, string field)
        {
            var s = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            return Platform.Color.TryParse(s, out var c) ? c : throw Error(field, $"expected a colour \"#rrggbb\" or \"#rrggbbaa\", found {Describe(v)}");
        }

        public Paint Paint(JsonElement v, string field)
        {
            if (v.ValueKind == JsonValueKind.String)
            {
                // A plain string is the short form for one solid colour; gradients need the object
                // form.
                return Sprites.Paint.Solid(Color(v, field));
            }
            if (v.ValueKind != JsonValueKind.Object)
            {
                throw Error(field, $"expected a colour or a gradient object, found {Describe(v)}");
            }
            OnlyFields(v, field, ["type", "from", "to", "start", "end"]);
            var type = String(Required(v, field, "type"), field + ".type");
            var from = Color(Required(v, field, "from"), field + ".from");
            var to = Color(Required(v, field, "to"), field + ".to");
            var start = Vec2(Required(v, field, "start"), field + ".start");
            var end = Vec2(Required(v, field, "end"), field + ".end");
            // Equal points would leave a linear gradient without a direction and a radial one
            // without a radius. For a radial gradient the distance is the radius: start (0, 0) and
            // end (3, 4) give 5.
            if (start == end)
            {
                throw Error(field + ".end", "must differ from start");
            }
            // The type's value is judged last, so an unknown gradient type is reported only once
            // the colours and points have been read.
            return type switch
            {
                "linear" => Sprites.Paint.Linear(from, to, start, end),
                "radial" => Sprites.Paint.Radial(from, to, start, end),
                _ => throw Error(field + ".type", $"unknown gradient \"{type}\" (expected linear or radial)"),
            };
        }

        /// <summary>
        /// Strings and numbers are quoted as they stand in the file, arrays and objects are named
        /// by kind only, which keeps messages short; the rest come out as "true", "false" or
        /// "null".
        /// </summary>
        private static string Describe(JsonElement v) => v.ValueKind switch
        {
            JsonValueKind.String => $"\"{v.GetString()}\"",
            JsonValueKind.Number => v.GetRawText(),
            JsonValueKind.Array => "an array",
            JsonValueKind.Object => "an object",
            _ => v.ValueKind.ToString().ToLowerInvariant(),
        };
    }
}
