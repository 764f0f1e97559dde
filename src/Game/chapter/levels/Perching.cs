using System.Numerics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.hang.chapter;

/// <summary>
/// How chapters put creatures on their anchors: made at the anchor, upright, then hung under it without moving.
/// Unit scale lets the anchor's scale size the creature; speed by scale makes birds on small perches fly slower.
/// </summary>
public static class Perching
{
    public static SceneNode Perch(string template, SceneNode anchor, bool unitScale = false)
    {
        var node = PrefabManager.GenerateObject(template);
        node.Position = anchor.Position;
        node.EulerAngles = Vector3.Zero;
        node.SetParent(anchor, worldPositionStays: true);
        if (unitScale)
        {
            node.LocalScale = Vector3.One;
        }
        return node;
    }

    public static Bird PerchBird(SceneNode anchor, bool unitScale = false, bool speedByScale = false)
    {
        var node = Perch(PrefabManager.BIRD, anchor, unitScale);
        var bird = node.GetBehaviour<Bird>()
            ?? throw new InvalidOperationException(PrefabManager.BIRD + " has no Bird on its root");
        if (speedByScale)
        {
            bird.speed *= anchor.LocalScale.X;
        }
        return bird;
    }

    /// <summary>The anchor and every node under it, in hierarchy order with the anchor first.</summary>
    public static List<SceneNode> Subtree(SceneNode anchor)
    {
        var list = new List<SceneNode>();
        Collect(anchor, list);
        return list;
    }

    private static void Collect(SceneNode node, List<SceneNode> into)
    {
        into.Add(node);
        foreach (var child in node.Children)
        {
            Collect(child, into);
        }
    }
}
