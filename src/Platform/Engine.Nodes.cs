/*
 * Creates scene nodes and looks up nodes and behaviours for the engine, and keeps the ordered list
 * of root nodes. Node searches start from that list and descend through each root's subtree;
 * behaviour searches filter the engine's flat behaviour list instead.
 */
using Ardelle.Platform.Scene;

namespace Ardelle.Platform;

public sealed partial class Engine
{
    public SceneNode CreateNode(string name, SceneNode? parent = null)
    {
        var node = new SceneNode(this, name);
        node.AttachInitial(parent);
        return node;
    }

    public SceneNode? Find(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name == first && !root.IsDestroyed)
            {
                if (slash < 0)
                {
                    return root;
                }
                // For "A/B/C" a root named "A" is asked for "B/C". Root names may repeat, so a
                // miss here moves on to the next root of that name.
                var hit = root.Find(path[(slash + 1)..]);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// The roots are copied at the call, but each subtree is walked only as the caller enumerates.
    /// </summary>
    public IEnumerable<SceneNode> AllNodes() => roots.ToArray().SelectMany(r => r.SelfAndDescendants());

    public SceneNode? FindWithTag(string tag) => FindAllWithTag(tag).FirstOrDefault();

    /// <summary>Active nodes with that tag, in tree order.</summary>
    public IEnumerable<SceneNode> FindAllWithTag(string tag) =>
        AllNodes().Where(n => n.Tag == tag && n.ActiveInHierarchy && SceneNode.IsAlive(n));

    public T? FindBehaviour<T>() where T : class => FindBehaviours<T>().FirstOrDefault();

    public IEnumerable<T> FindBehaviours<T>() where T : class
    {
        // a copy made only when behaviours came or went, so a caller may add or destroy while it walks
        if (findSnapshotVersion != behavioursVersion)
        {
            findSnapshot = [.. behaviours];
            findSnapshotVersion = behavioursVersion;
        }
        return Live<T>(findSnapshot);
    }

    /// <summary>
    /// Runs lazily, so a behaviour disabled during the caller's walk is skipped when its turn
    /// comes.
    /// </summary>
    private static IEnumerable<T> Live<T>(Behaviour[] all) where T : class
    {
        foreach (var b in all)
        {
            if (b is T t && b.IsActiveAndEnabled)
            {
                yield return t;
            }
        }
    }

    /// <summary>The live behaviours of a type, in creation order, into a list the caller keeps: nothing is allocated.</summary>
    public List<T> FindBehaviours<T>(List<T> into) where T : class
    {
        into.Clear();
        // Walks the list itself, with no copy; the result is complete on return, so later
        // disabling does not remove entries.
        foreach (var b in behaviours)
        {
            if (b is T t && b.IsActiveAndEnabled)
            {
                into.Add(t);
            }
        }
        return into;
    }

    internal void AddRoot(SceneNode node) => roots.Add(node);

    internal void RemoveRoot(SceneNode node) => roots.Remove(node);

    internal int RootIndex(SceneNode node) => roots.IndexOf(node);

    internal void MoveRoot(SceneNode node, int index)
    {
        roots.Remove(node);
        // The index counts positions after the removal: with roots A, B, C, moving A to 5 clamps
        // to 2 and gives B, C, A.
        roots.Insert(Math.Clamp(index, 0, roots.Count), node);
    }
}
