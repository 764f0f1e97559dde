/*
 * Fills objects from JSON by reflection, reporting mismatches as TemplateException with the file
 * and a dotted field path. Bind passes each JSON property to BindMember, which finds the member
 * and wraps the write to it in a setter. Assign then either hands that setter to the RefSink, when
 * the value is a node reference, or converts the value and sets it at once. Convert recurses
 * through lists, dictionaries and nested objects, and nested objects come back into Bind with the
 * same sink. Members holding references may therefore still be unset when Bind returns, until
 * whoever owns the sink calls the setters.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Templates;

/// <summary>Sets public fields and properties from JSON values, by name, with conversions for our value kinds.</summary>
public static class FieldBinder
{
    /// <summary>Called for a node reference: field path, node path, behaviour type name (or null), wanted type, setter.</summary>
    public delegate void RefSink(string field, string nodePath, string? behaviour, Type target, Action<object?> set);

    /// <summary>
    /// Members are set in document order, so when a plain value's name is repeated the last one
    /// wins. Nothing is rolled back: if a field fails, those before it keep their new values.
    /// </summary>
    public static void Bind(object target, JsonElement fields, string file, string where, RefSink? refs = null)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            throw new TemplateException(file, where, "expected an object of fields");
        }
        foreach (var p in fields.EnumerateObject())
        {
            BindMember(target, p.Name, p.Value, file, where + "." + p.Name, refs);
        }
    }

    /// <summary>Sets one public field or property by name; <paramref name="field"/> is how errors name it.</summary>
    public static void BindMember(object target, string name, JsonElement value, string file, string field, RefSink? refs = null)
    {
        var type = target.GetType();
        var member = FindMember(type, name) ?? throw new TemplateException(file, field, $"{type.Name} has no public field or property \"{name}\"");
        var memberType = member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)member).PropertyType;
        // Kept as a closure because a reference may be set long after this method returns; a
        // failure then still names the right file and field. Reflection wraps what a property
        // setter throws in TargetInvocationException, so the inner message is the useful one.
        void Set(object? v)
        {
            try
            {
                SetMember(member, target, v);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // a setter that validates (a polygon's points) gets reported against the template's field
                throw new TemplateException(file, field, e.InnerException.Message, e.InnerException);
            }
        }
        Assign(value, memberType, file, field, Set, refs);
    }

    private static void Assign(JsonElement value, Type type, string file, string field, Action<object?> set, RefSink? refs)
    {
        // This test must come before conversion, or a reference would be read as a nested object.
        // It also means that an object with a string "node" is taken as a reference whatever the
        // member's type, and is refused below unless that type is SceneNode or a Behaviour.
        if (IsReference(value, out var nodePath, out var behaviourName))
        {
            if (type != typeof(SceneNode) && !typeof(Behaviour).IsAssignableFrom(type))
            {
                throw new TemplateException(file, field, $"a node reference cannot go into a {type.Name}");
            }
            if (refs is null)
            {
                throw new TemplateException(file, field, "node references are not allowed here");
            }
            refs(field, nodePath, behaviourName, type, set);
            return;
        }
        var elementType = ListElementType(type);
        // One reference among the items sends the whole array down this path; arrays without any
        // go straight to Convert.
        if (elementType is not null && value.ValueKind == JsonValueKind.Array && ContainsReference(value))
        {
            // a list of references: fill it once every reference is resolved
            var items = new object?[value.GetArrayLength()];
            // Counts the slots still empty; whichever setter fills the last one builds the list
            // and assigns it. With one plain item and two references, the plain item takes it from
            // 3 to 2 at once and the references bring it to 0 later, in either order. The member
            // stays untouched until then, and the count relies on each setter being called once.
            var pending = items.Length;
            var i = 0;
            foreach (var item in value.EnumerateArray())
            {
                // A copy per item: the lambda may run after the loop, when i has already moved on.
                var index = i++;
                Assign(item, elementType, file, $"{field}[{index}]", v =>
                {
                    items[index] = v;
                    if (--pending == 0)
                    {
                        set(MakeList(type, elementType, items));
                    }
                }, refs);
            }
            if (items.Length == 0)
            {
                set(MakeList(type, elementType, items));
            }
            return;
        }
        set(Convert(value, type, file, field, refs: refs));
    }

    /// <summary>
    /// Looks only at the array's direct items, not inside nested arrays or objects.
    /// </summary>
    private static bool ContainsReference(JsonElement array)
    {
        foreach (var item in array.EnumerateArray())
        {
            if (IsReference(item, out _, out _))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Accepts {"node": "a/b"} with an optional "behaviour", which comes out null when absent or
    /// JSON null. The kind is tested first because TryGetProperty throws on anything but an object.
    /// Property names must match in case here, unlike member names.
    /// </summary>
    private static bool IsReference(JsonElement value, out string nodePath, out string? behaviour)
    {
        nodePath = "";
        behaviour = null;
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("node", out var n) || n.ValueKind != JsonValueKind.String)
        {
            return false;
        }
        nodePath = n.GetString()!;
        if (value.TryGetProperty("behaviour", out var b))
        {
            behaviour = b.GetString();
        }
        return true;
    }

    /// <summary>
    /// An exact name beats one differing only in case, and at each stage a field beats a property.
    /// So "color" reaches Color, unless the type also has a public member spelled "color".
    /// </summary>
    private static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        MemberInfo? m = type.GetField(name, flags) ?? (MemberInfo?)type.GetProperty(name, flags);
        m ??= type.GetField(name, flags | BindingFlags.IgnoreCase) ?? (MemberInfo?)type.GetProperty(name, flags | BindingFlags.IgnoreCase);
        // A property without a public setter counts as not found, so the caller reports it like a
        // misspelt name. An exact match of this kind ends the search; no other spelling is tried.
        if (m is PropertyInfo pi && pi.SetMethod is not { IsPublic: true })
        {
            return null;
        }
        return m;
    }

    private static void SetMember(MemberInfo member, object target, object? value)
    {
        if (member is FieldInfo f)
        {
            f.SetValue(target, value);
        }
        else
        {
            ((PropertyInfo)member).SetValue(target, value);
        }
    }

    /// <summary>
    /// Compares generic definitions exactly, so a class derived from List&lt;T&gt; is not treated
    /// as a list. A string isn't either, though it can be enumerated, because it is not a generic
    /// type.
    /// </summary>
    private static Type? ListElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType();
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() is var g &&
            (g == typeof(List<>) || g == typeof(IList<>) || g == typeof(IReadOnlyList<>) || g == typeof(IEnumerable<>)))
        {
            return type.GetGenericArguments()[0];
        }
        return null;
    }

    /// <summary>
    /// Items must already have the element type. A List&lt;T&gt; serves the interface types too,
    /// since it implements each one ListElementType accepts.
    /// </summary>
    private static object MakeList(Type type, Type element, object?[] items)
    {
        if (type.IsArray)
        {
            var arr = Array.CreateInstance(element, items.Length);
            for (var i = 0; i < items.Length; i++)
            {
                arr.SetValue(items[i], i);
            }
            return arr;
        }
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        foreach (var item in items)
        {
            list.Add(item);
        }
        return list;
    }

    /// <summary>
    /// Turns parsing failures into errors that name the field. For example, 1.5 for an int passes
    /// the number check, GetInt32 throws FormatException, and the message says the number 1.5
    /// cannot be read as Int32. defaultZ matters only when the value itself is a Vector3 given as
    /// two numbers; items inside lists and dictionaries use 0.
    /// </summary>
    public static object? Convert(JsonElement v, Type type, string file, string field, float defaultZ = 0f, RefSink? refs = null)
    {
        try
        {
            return ConvertCore(v, type, file, field, defaultZ, refs);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
        {
            throw new TemplateException(file, field, $"cannot read {Describe(v)} as {type.Name}: {e.Message}", e);
        }
    }

    private static object? ConvertCore(JsonElement v, Type type, string file, string field, float defaultZ, RefSink? refs)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (v.ValueKind == JsonValueKind.Null)
        {
            // Only value types can be told apart here: a Type doesn't carry the nullable
            // annotation of a reference type, so null is accepted for any of those.
            if (type.IsValueType && nullable is null)
            {
                throw new TemplateException(file, field, $"null is not a {type.Name}");
            }
            return null;
        }
        // From here on Nullable<T> is handled as T; boxing makes the two the same when the member
        // is set.
        type = nullable ?? type;
        if (type == typeof(string))
        {
            return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Wrong(v, type, file, field);
        }
        if (type == typeof(float))
        {
            return v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw Wrong(v, type, file, field);
        }
        if (type == typeof(double))
        {
            return v.ValueKind == JsonValueKind.Number ? v.GetDouble() : throw Wrong(v, type, file, field);
        }
        if (type == typeof(int))
        {
            return v.ValueKind == JsonValueKind.Number ? v.GetInt32() : throw Wrong(v, type, file, field);
        }
        if (type == typeof(long))
        {
            return v.ValueKind == JsonValueKind.Number ? v.GetInt64() : throw Wrong(v, type, file, field);
        }
        if (type == typeof(bool))
        {
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Wrong(v, type, file, field);
        }
        if (type.IsEnum)
        {
            // A number is taken as the underlying value, with no lookup among the names.
            if (v.ValueKind == JsonValueKind.Number)
            {
                return Enum.ToObject(type, v.GetInt32());
            }
            // TryParse also reads digits in a string and comma-separated names, which it combines.
            if (v.ValueKind == JsonValueKind.String && Enum.TryParse(type, v.GetString(), ignoreCase: true, out var e))
            {
                return e;
            }
            throw new TemplateException(file, field, $"{Describe(v)} is not one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (type == typeof(Color))
        {
            return v.ValueKind == JsonValueKind.String ? Color.Parse(v.GetString()!) : throw Wrong(v, type, file, field);
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4))
        {
            var n = Floats(v, file, field);
            // Vector3 needs just two numbers: [3, 4] becomes (3, 4, defaultZ) and [3, 4, 5] keeps
            // its own z. Extra numbers up to four in all are accepted and ignored, so [1, 2, 9] as
            // a Vector2 is (1, 2).
            var need = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 2 : 4;
            if (n.Length < need || n.Length > 4)
            {
                throw new TemplateException(file, field, $"expected an array of {need} numbers for {type.Name}");
            }
            if (type == typeof(Vector2))
            {
                return new Vector2(n[0], n[1]);
            }
            if (type == typeof(Vector3))
            {
                return new Vector3(n[0], n[1], n.Length > 2 ? n[2] : defaultZ);
            }
            return new Vector4(n[0], n[1], n[2], n[3]);
        }
        var element = ListElementType(type);
        if (element is not null)
        {
            if (v.ValueKind != JsonValueKind.Array)
            {
                throw Wrong(v, type, file, field);
            }
            var items = new object?[v.GetArrayLength()];
            var i = 0;
            foreach (var item in v.EnumerateArray())
            {
                // Going through Convert rather than ConvertCore means a bad item is reported under
                // its own path, such as points[2]. The sink goes along because items may be
                // objects that hold references.
                items[i] = Convert(item, element, file, $"{field}[{i}]", refs: refs);
                i++;
            }
            return MakeList(type, element, items);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            if (v.ValueKind != JsonValueKind.Object)
            {
                throw Wrong(v, type, file, field);
            }
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            var valueType = type.GetGenericArguments()[1];
            foreach (var p in v.EnumerateObject())
            {
                // Keys are kept exactly as written, and a repeated key overwrites the earlier
                // entry. The sink is not passed on, so an object stored here cannot bind node
                // references in its members.
                dict[p.Name] = Convert(p.Value, valueType, file, field + "." + p.Name);
            }
            return dict;
        }
        if (type == typeof(JsonElement))
        {
            // A JsonElement reads from its JsonDocument's memory; the clone stays valid after that
            // document is disposed.
            return v.Clone();
        }
        // Behaviours and scene nodes are never created from JSON here; they are reached by
        // reference, so an object meant for one falls through to the error below.
        if (v.ValueKind == JsonValueKind.Object && !typeof(Behaviour).IsAssignableFrom(type) && type != typeof(SceneNode))
        {
            // Needs a parameterless constructor. A struct works as well, because Bind writes into
            // the boxed instance that is returned.
            var obj = Activator.CreateInstance(type) ?? throw new TemplateException(file, field, $"cannot make a {type.Name}");
            // nested plain objects (event bindings) may hold node references too
            Bind(obj, v, file, field, refs);
            return obj;
        }
        throw Wrong(v, type, file, field);
    }

    /// <summary>
    /// Doesn't check the count: an empty array gives an empty result, and the caller applies its
    /// own limits.
    /// </summary>
    private static float[] Floats(JsonElement v, string file, string field)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw new TemplateException(file, field, $"expected an array of numbers, found {Describe(v)}");
        }
        var list = new List<float>();
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                throw new TemplateException(file, field, $"expected numbers, found {Describe(item)}");
            }
            list.Add(item.GetSingle());
        }
        return list.ToArray();
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it in a throw expression
    /// inside a conditional.
    /// </summary>
    private static TemplateException Wrong(JsonElement v, Type type, string file, string field) =>
        new(file, field, $"expected {Expect(type)}, found {Describe(v)}");

    private static string Expect(Type t) =>
        t == typeof(string) ? "a string" :
        t == typeof(bool) ? "true or false" :
        t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(long) ? "a number" :
        t == typeof(Color) ? "a colour \"#rrggbb[aa]\"" : "a " + t.Name;

    /// <summary>
    /// Numbers are quoted as raw text, so the message shows what the author typed, such as 1.50,
    /// not a parsed value. The last case gives "true", "false" or "null".
    /// </summary>
    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{v.GetString()}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => v.ValueKind.ToString().ToLowerInvariant(),
    };
}
