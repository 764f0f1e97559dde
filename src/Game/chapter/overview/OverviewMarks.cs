/*
 * Builds the list of marks that describes a finished level, in world x and y with depth dropped.
 * Collect adds the chapter's named anchors first, then sends each behaviour under the chapter's
 * node through AddReferences, which reads its fields by reflection and hands collections to
 * AddList; last, Outline turns the scene's colliders into marks. The class keeps no state: one
 * list is passed along and appended to. Positions are read at the moment of the call, so the level
 * has to be built before it.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Ardelle.Platform;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;

namespace com.quorvane.ardelle.hang;

/// <summary>
/// Gathers the overview's marks from a built level by what its behaviours hold, not by which chapter it is:
/// the chapter's start, boundaries, perches and escape points; every node a behaviour of the level points at
/// (a mover's markers, a chapter's extra anchors), joined into a route when one behaviour holds several; every
/// list of points a behaviour travels (a rotator's circle); every collider in the scene.
/// </summary>
public static class OverviewMarks
{
    private const int CircleSegments = 32;

    /// <summary>
    /// Only behaviours under the chapter's node are searched for references, while colliders come
    /// from every root of the engine, so active ones outside the chapter are outlined too.
    /// </summary>
    public static List<OverviewMark> Collect(Engine engine, Chapter chapter, float top, float bottom)
    {
        var marks = new List<OverviewMark>();
        foreach (var (node, label) in new[] { (chapter.leftBoundary, "leftBoundary"), (chapter.rightBoundary, "rightBoundary") })
        {
            if (SceneNode.IsAlive(node))
            {
                var x = node.Position.X;
                marks.Add(new OverviewMark(OverviewMarkKind.Boundary, label, [new(x, bottom), new(x, top)]));
            }
        }
        if (SceneNode.IsAlive(chapter.startPosition))
        {
            marks.Add(Point(OverviewMarkKind.Start, "start", chapter.startPosition));
        }
        for (var i = 0; i < chapter.birdTransforms.Count; i++)
        {
            if (SceneNode.IsAlive(chapter.birdTransforms[i]))
            {
                var name = chapter.birdTransforms[i].Name;
                // The index in the list decides the label: at 2, a node named bird2 keeps its
                // name, while one named owl reads "bird 2: owl".
                marks.Add(Point(OverviewMarkKind.Perch, name == "bird" + i ? name : $"bird {i}: {name}", chapter.birdTransforms[i]));
            }
        }
        foreach (var escape in chapter.escapeTranforms.Where(SceneNode.IsAlive))
        {
            marks.Add(Point(OverviewMarkKind.Escape, escape.Name.StartsWith("escape", StringComparison.Ordinal) ? escape.Name : "escape " + escape.Name, escape));
        }
        foreach (var node in chapter.Node.SelfAndDescendants())
        {
            foreach (var behaviour in node.Behaviours)
            {
                AddReferences(behaviour, marks);
            }
        }
        foreach (var root in engine.Roots)
        {
            foreach (var node in root.SelfAndDescendants())
            {
                if (!node.ActiveInHierarchy)
                {
                    continue;
                }
                foreach (var shape in node.Behaviours.OfType<CollisionShape>().Where(s => s.Enabled && !s.IsDestroyed))
                {
                    marks.Add(Outline(shape));
                }
            }
        }
        return marks;
    }

    private static OverviewMark Point(OverviewMarkKind kind, string label, SceneNode node) =>
        new(kind, label, [Flat(node.Position)]);

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>Markers and routes a behaviour holds in its fields; the chapter's own anchors are drawn above.</summary>
    private static void AddReferences(Behaviour behaviour, List<OverviewMark> marks)
    {
        var owner = behaviour.Node.Name;
        var route = new List<Vector2>();
        var routeNames = new List<string>();
        // GetFields with DeclaredOnly yields one class at a time, and a base class's private
        // fields would not show up on the derived type, hence the walk up the bases. It stops at
        // Chapter, so a chapter's subclass adds its own fields but not the anchors Collect has
        // already marked.
        for (var type = behaviour.GetType(); type is not null && type != typeof(Behaviour) && type != typeof(Chapter); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = field.GetValue(behaviour);
                var name = Name(field);
                switch (value)
                {
                    case SceneNode node when IsMarker(node, behaviour.Node):
                        marks.Add(new OverviewMark(OverviewMarkKind.Marker, $"{owner}.{name}", [Flat(node.Position)]));
                        route.Add(Flat(node.Position));
                        routeNames.Add(name);
                        break;
                    case IEnumerable list when value is not string:
                        AddList(list, behaviour.Node, $"{owner}.{name}", marks);
                        break;
                }
            }
        }
        // One node alone is just a marker. Two or more are joined in the order the walk met their
        // fields, the derived class's before its base's.
        if (route.Count >= 2)
        {
            marks.Add(new OverviewMark(OverviewMarkKind.Route, $"{owner}: {string.Join(" > ", routeNames)}", route));
        }
    }

    /// <summary>
    /// Marks are added while the list is still being read, so what came before a stray item stays:
    /// two outside nodes followed by a null give two markers and no route.
    /// </summary>
    private static void AddList(IEnumerable list, SceneNode own, string label, List<OverviewMark> marks)
    {
        var points = new List<Vector2>();
        var index = 0;
        foreach (var item in list)
        {
            switch (item)
            {
                case SceneNode node when IsMarker(node, own):
                    marks.Add(new OverviewMark(OverviewMarkKind.Marker, $"{label}[{index}]", [Flat(node.Position)]));
                    points.Add(Flat(node.Position));
                    break;
                // Vectors are taken as world positions as they stand and get no marker of their
                // own, only a place in the route.
                case Vector3 v:
                    points.Add(new Vector2(v.X, v.Y));
                    break;
                case Vector2 v:
                    points.Add(v);
                    break;
                // A null, a dead node, the behaviour's own node or a part of its rig also ends up
                // here, since the cases above turn it away.
                default:
                    // not a list of places
                    return;
            }
            index++;
        }
        if (points.Count >= 2)
        {
            marks.Add(new OverviewMark(OverviewMarkKind.Route, label, points));
        }
    }

    /// <summary>A place the behaviour points at: not its own node, nor one it sits under or carries (a rig's parts).</summary>
    private static bool IsMarker(SceneNode node, SceneNode own) =>
        node != own && SceneNode.IsAlive(node) && !IsAncestor(node, own) && !IsAncestor(own, node);

    /// <summary>
    /// Looks strictly above the node, so a node is not its own ancestor and IsMarker has to test
    /// for that separately.
    /// </summary>
    private static bool IsAncestor(SceneNode candidate, SceneNode node)
    {
        for (var p = node.Parent; p is not null; p = p.Parent)
        {
            if (p == candidate)
            {
                return true;
            }
        }
        return false;
    }

    // compiler-made backing fields of auto-properties read as their property
    private static string Name(FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.IndexOf('>') is var end and > 1 ? field.Name[1..end] : field.Name;

    private static OverviewMark Outline(CollisionShape shape)
    {
        var kind = shape.isTrigger ? OverviewMarkKind.Trigger : OverviewMarkKind.Collider;
        var node = shape.Node;
        var label = node.Tag is "Untagged" or "" ? node.Name : $"{node.Name} [{node.Tag}]";
        var outline = shape.WorldOutline();
        switch (shape)
        {
            // A two-point outline is read as the centre and a point on the rim. From (2, 1) and
            // (5, 1) the radius is 3, and step 8 of 32, a quarter turn, lands on (2, 4).
            case CircleShape2D when outline.Count == 2:
                var centre = outline[0];
                var r = Vector2.Distance(outline[0], outline[1]);
                var circle = new Vector2[CircleSegments];
                for (var i = 0; i < CircleSegments; i++)
                {
                    var a = i * MathF.Tau / CircleSegments;
                    circle[i] = centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
                }
                return new OverviewMark(kind, label, circle, Closed: true);
            // An open edge must stay open, or a line that is not there would join its ends.
            case EdgeShape2D edge:
                return new OverviewMark(kind, label, [.. outline], Closed: edge.loop);
            default:
                return new OverviewMark(kind, label, [.. outline], Closed: true);
        }
    }
}
