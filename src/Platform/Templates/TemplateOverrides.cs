using System.Text.Json;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Templates;

/// <summary>
/// Overrides on a placed template: <c>"set": { "path/in/instance:Behaviour.field": value, "path:position": [x, y] }</c>.
/// The part before ':' is a node path from the instance's root (none for the root itself); after it comes a node
/// member or a behaviour type and one of its fields. An override that names nothing fails, naming the file and key.
/// </summary>
public sealed partial class TemplateLibrary
{
    private sealed class PendingRef(SceneNode root, string file, string field, string nodePath, string? behaviour, Type target, Action<object?> set)
    {
        public SceneNode Root { get; } = root;

        public string File { get; } = file;

        public string Field { get; } = field;

        public string NodePath { get; } = nodePath;

        public string? Behaviour { get; } = behaviour;

        public Type Target { get; } = target;

        public Action<object?> Set { get; } = set;

        public Behaviour? Owner { get; init; }

        public string Member { get; init; } = "";

        /// <summary>An override of the same field came later: resolving this one would undo it.</summary>
        public bool Superseded { get; set; }
    }

    private sealed partial class BuildContext
    {
        private void BindField(Behaviour behaviour, string name, JsonElement value, string file, string field, SceneNode root)
        {
            foreach (var r in refs)
            {
                if (r.Owner == behaviour && string.Equals(r.Member, name, StringComparison.OrdinalIgnoreCase))
                {
                    r.Superseded = true;
                }
            }
            FieldBinder.BindMember(behaviour, name, value, file, field, (fieldPath, nodePath, behaviourName, target, set) =>
                refs.Add(new PendingRef(root, file, fieldPath, nodePath, behaviourName, target, set) { Owner = behaviour, Member = name }));
        }

        private void ApplyOverrides(string file, string where, JsonElement overrides, SceneNode instance)
        {
            if (overrides.ValueKind != JsonValueKind.Object)
            {
                throw new TemplateException(file, where, "expected an object of overrides");
            }
            foreach (var p in overrides.EnumerateObject())
            {
                var field = $"{where}.{p.Name}";
                var colon = p.Name.IndexOf(':');
                var nodePath = colon < 0 ? "" : p.Name[..colon];
                var target = colon < 0 ? p.Name : p.Name[(colon + 1)..];
                var node = nodePath.Length == 0 ? instance : instance.Find(nodePath)
                    ?? throw new TemplateException(file, field, $"no node \"{nodePath}\" in {instance.TemplatePath}");
                var dot = target.IndexOf('.');
                if (dot < 0)
                {
                    if (!ApplyNodeMember(node, target, p.Value, file, field))
                    {
                        throw new TemplateException(file, field, $"\"{target}\" is not a node member; a behaviour field is \"Type.field\"");
                    }
                    continue;
                }
                var typeName = target[..dot];
                var type = lib.ResolveType(typeName) ?? throw new TemplateException(file, field, $"unknown behaviour type \"{typeName}\"");
                Behaviour? behaviour = null;
                foreach (var b in node.Behaviours)
                {
                    if (type.IsInstanceOfType(b))
                    {
                        behaviour = b;
                        break;
                    }
                }
                if (behaviour is null)
                {
                    throw new TemplateException(file, field, $"node \"{(nodePath.Length == 0 ? node.Name : nodePath)}\" of {instance.TemplatePath} has no {typeName}");
                }
                // references in an override are paths from the instance's root ("../x" reaches the placing template)
                BindField(behaviour, target[(dot + 1)..], p.Value, file, field, instance);
            }
        }
    }
}
