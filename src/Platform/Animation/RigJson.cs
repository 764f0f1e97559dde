/*
 * Reads members of JSON elements and turns a wrong kind or value into a RigFormatException with
 * the file and a dotted path. Member reads take the path of the owner as field and add the
 * member's name through Join. The owner must already be known to be an object, because
 * TryGetProperty throws its own exception on other kinds. An explicit null counts as absent for
 * objects, arrays, strings and colours, but is an error for numbers and curves.
 */
using System.Text.Json;

namespace Ardelle.Platform.Animation;

/// <summary>Typed reads from a rig's JSON that fail with the file and the dotted field path.</summary>
internal readonly struct RigJson(string file)
{
    public string File { get; } = file;

    public RigFormatException Error(string field, string problem) => new(File, field, problem);

    /// <summary>
    /// The root's path is empty, so its members get no leading dot: "" and "bones" give "bones",
    /// while "bones" and "arm" give "bones.arm".
    /// </summary>
    public static string Join(string parent, string member) => parent.Length == 0 ? member : parent + "." + member;

    /// <summary>
    /// Here field is the path of el itself, not of an owner, so nothing is joined to it.
    /// </summary>
    public JsonElement Object(JsonElement el, string field)
    {
        if (el.ValueKind != JsonValueKind.Object)
        {
            throw Error(field, "expected an object");
        }
        return el;
    }

    public JsonElement? OptionalObject(JsonElement owner, string member, string field)
    {
        if (!owner.TryGetProperty(member, out var el) || el.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        return Object(el, Join(field, member));
    }

    public JsonElement? OptionalArray(JsonElement owner, string member, string field)
    {
        if (!owner.TryGetProperty(member, out var el) || el.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (el.ValueKind != JsonValueKind.Array)
        {
            throw Error(Join(field, member), "expected an array");
        }
        return el;
    }

    public float Number(JsonElement owner, string member, string field, float fallback)
    {
        if (!owner.TryGetProperty(member, out var el))
        {
            return fallback;
        }
        // The kind is tested first because TryGetSingle throws on anything but a number. A literal
        // too large for a float, such as 1e60, can parse as infinity, which the last test refuses.
        if (el.ValueKind != JsonValueKind.Number || !el.TryGetSingle(out var v) || !float.IsFinite(v))
        {
            throw Error(Join(field, member), "expected a number");
        }
        return v;
    }

    public float RequiredNumber(JsonElement owner, string member, string field)
    {
        if (!owner.TryGetProperty(member, out _))
        {
            throw Error(Join(field, member), "is missing");
        }
        // The member is known to exist here, so the 0 is never returned as a fallback.
        return Number(owner, member, field, 0f);
    }

    public int Integer(JsonElement owner, string member, string field, int fallback)
    {
        if (!owner.TryGetProperty(member, out var el))
        {
            return fallback;
        }
        // TryGetInt32 fails on a fraction such as 1.5 and on a value beyond the int range such as
        // 3000000000, so neither is rounded or cut.
        if (el.ValueKind != JsonValueKind.Number || !el.TryGetInt32(out var v))
        {
            throw Error(Join(field, member), "expected a whole number");
        }
        return v;
    }

    public string? String(JsonElement owner, string member, string field)
    {
        if (!owner.TryGetProperty(member, out var el) || el.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (el.ValueKind != JsonValueKind.String)
        {
            throw Error(Join(field, member), "expected a string");
        }
        return el.GetString();
    }

    public string RequiredString(JsonElement owner, string member, string field)
    {
        var s = String(owner, member, field);
        // Missing, null and empty give the same error; a string of spaces passes.
        if (string.IsNullOrEmpty(s))
        {
            throw Error(Join(field, member), "is missing");
        }
        return s;
    }

    public Color Color(JsonElement owner, string member, string field, Color fallback)
    {
        var s = String(owner, member, field);
        if (s is null)
        {
            return fallback;
        }
        // Qualified because plain Color would mean this method here; Animation.Curve below is
        // written out for the same reason.
        if (!Platform.Color.TryParse(s, out var c))
        {
            throw Error(Join(field, member), $"\"{s}\" is not a colour (#rrggbb or #rrggbbaa)");
        }
        return c;
    }

    public Curve Curve(JsonElement owner, string field)
    {
        if (!owner.TryGetProperty("curve", out var el))
        {
            return Animation.Curve.Linear;
        }
        var f = Join(field, "curve");
        if (el.ValueKind == JsonValueKind.String)
        {
            // Names match exactly, so "Linear" with a capital is refused.
            return el.GetString() switch
            {
                "linear" => Animation.Curve.Linear,
                "stepped" => Animation.Curve.Stepped,
                var other => throw Error(f, $"unknown curve \"{other}\" (linear, stepped or [x1, y1, x2, y2])"),
            };
        }
        if (el.ValueKind == JsonValueKind.Array && el.GetArrayLength() == 4)
        {
            var v = new float[4];
            var i = 0;
            foreach (var n in el.EnumerateArray())
            {
                // The length check above keeps i within v, and TryGetSingle writes straight into
                // its slot.
                if (n.ValueKind != JsonValueKind.Number || !n.TryGetSingle(out v[i]) || !float.IsFinite(v[i]))
                {
                    throw Error(f, "bezier control values must be numbers");
                }
                i++;
            }
            // Curve.Ease searches for a time by bisection, which needs x to rise steadily, so both
            // x values are limited. The y values are free: [0.3, -0.5, 0.7, 1.5] is accepted and
            // overshoots its end value before settling.
            if (v[0] is < 0f or > 1f || v[2] is < 0f or > 1f)
            {
                throw Error(f, "bezier x values must lie within [0, 1]");
            }
            return Animation.Curve.Bezier(v[0], v[1], v[2], v[3]);
        }
        // Reached by null, other kinds and arrays that do not have four items.
        throw Error(f, "expected \"linear\", \"stepped\" or [x1, y1, x2, y2]");
    }
}
