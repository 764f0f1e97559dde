/*
 * Turns a record into the text that CachObject's default generateCheckSum hashes. Write takes the
 * members from PropertiesOf, which has Collect find them once per type and then caches them, and
 * passes each value through WriteValue and, for strings, WriteString. A change in member order,
 * escaping or number format changes the text, so checksums already stored would no longer match.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json.Serialization;
using SQLite;

namespace com.quorvane.ardelle.data;

/// <summary>
/// The compact JSON text of a record, byte for byte what the checksums are computed over:
/// properties in declaration order, no whitespace, absent strings as null, only the standard escapes.
/// </summary>
public static class RecordJson
{
    /// <summary>
    /// Holds the arrays handed out by PropertiesOf, so callers must not modify them. Threads racing
    /// on a new type may both run Collect, with equal results.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> properties = new();

    /// <summary>
    /// A UserExt with id 1, weponId 5 and petId 0 gives {"id":1,"weponId":5,"petId":0}.
    /// </summary>
    public static string Write(object record)
    {
        var text = new StringBuilder();
        text.Append('{');
        var first = true;
        foreach (var property in PropertiesOf(record.GetType()))
        {
            if (!first)
            {
                text.Append(',');
            }
            first = false;
            WriteString(text, property.Name);
            text.Append(':');
            WriteValue(text, property.GetValue(record));
        }
        text.Append('}');
        return text.ToString();
    }

    /// <summary>The record's JSON members: public read-write properties that are neither transient nor left out of JSON.</summary>
    public static PropertyInfo[] PropertiesOf(Type type)
    {
        return properties.GetOrAdd(type, Collect);
    }

    private static PropertyInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            // Inserting at the front puts the members of a base class before those of the classes
            // derived from it.
            chain.Insert(0, t);
        }
        var result = new List<PropertyInfo>();
        foreach (var t in chain)
        {
            // DeclaredOnly keeps inherited members from appearing twice, since each class of the
            // chain is visited. Reflection promises no order, hence the sort by metadata token,
            // which follows declaration order. The JsonIgnore filter also keeps checkSum out of
            // the text it is computed from.
            var declared = t.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(p => p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0)
                .Where(p => p.GetCustomAttribute<JsonIgnoreAttribute>() == null && p.GetCustomAttribute<IgnoreAttribute>() == null)
                .OrderBy(p => p.MetadataToken);
            result.AddRange(declared);
        }
        return result.ToArray();
    }

    private static void WriteValue(StringBuilder text, object? value)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                break;
            case string s:
                WriteString(text, s);
                break;
            case bool b:
                // Written out because bool.ToString would give True and False, which are not JSON.
                text.Append(b ? "true" : "false");
                break;
            // The invariant culture keeps the minus sign the same on every system.
            case long or int or short or byte or sbyte or ushort or uint or ulong:
                text.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
            default:
                // Doubles, dates and enums end here, so saving a checksummed record with such a
                // member throws before anything is written.
                throw new NotSupportedException("record member of type " + value.GetType().Name + " has no JSON form");
        }
    }

    public static void WriteString(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\b':
                    text.Append("\\b");
                    break;
                case '\f':
                    text.Append("\\f");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                default:
                    if (c < ' ')
                    {
                        text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        text.Append(c);
                    }
                    break;
            }
        }
        text.Append('"');
    }
}
