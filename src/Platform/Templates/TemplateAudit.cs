using System.Reflection;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Templates;

/// <summary>
/// Finds what a template left unbound: public fields of behaviours declared non-nullable (a node, a behaviour, a
/// string...) that are still null once the template is made. A field a behaviour may do without is declared nullable.
/// </summary>
public static class TemplateAudit
{
    private static readonly NullabilityInfoContext Nullability = new();

    /// <summary>One line per unbound field: "node/path: Behaviour.field", in tree order.</summary>
    public static List<string> UnboundFields(SceneNode root)
    {
        var found = new List<string>();
        Walk(root, root, found);
        return found;
    }

    private static void Walk(SceneNode root, SceneNode node, List<string> found)
    {
        foreach (var b in node.Behaviours)
        {
            foreach (var f in b.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (f.FieldType.IsValueType || f.GetValue(b) != null)
                {
                    continue;
                }
                bool required;
                lock (Nullability)
                {
                    required = Nullability.Create(f).WriteState == NullabilityState.NotNull;
                }
                if (required)
                {
                    found.Add($"{PathOf(root, node)}: {b.GetType().Name}.{f.Name}");
                }
            }
        }
        foreach (var c in node.Children)
        {
            Walk(root, c, found);
        }
    }

    private static string PathOf(SceneNode root, SceneNode node)
    {
        var parts = new List<string>();
        for (var n = node; n != null && n != root; n = n.Parent)
        {
            parts.Add(n.Name);
        }
        parts.Reverse();
        return parts.Count == 0 ? root.Name : string.Join('/', parts);
    }
}
