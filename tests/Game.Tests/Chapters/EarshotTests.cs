using System.Numerics;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.bird;

namespace Ardelle.Game.Tests.Chapters;

/// <summary>
/// A dying bird's scream scares off every bird that hears it. Where a scared bird leaves the field for good, two
/// birds sitting within earshot of each other cost the chapter whichever is shot first, so none may.
/// </summary>
public class EarshotTests
{
    public static TheoryData<int> Chapters() => [.. Enumerable.Range(0, 19)];

    [Theory]
    [MemberData(nameof(Chapters))]
    public void No_two_sitting_birds_hear_each_other_fall_where_a_scare_loses_the_bird(int id)
    {
        using var scene = new ChapterScene(load: false);
        scene.Load(id);
        // birds perched one a frame are all down by then
        scene.Driver.Frames(40);
        var chapter = scene.Game.chapterManager.CurrentChapter();
        var field = chapter.Node.GetBehaviourInChildren<DestoryByOutOfBoundary>()?.Node.GetBehaviour<CollisionShape>()?.Bounds;
        if (field is { } f && chapter.escapeTranforms.All(e => f.Contains(Flat(e))))
        {
            // a night chapter's scared bird lands again in the field: a scare costs time, not the bird
            return;
        }
        // a bird on a ride sails past others for a moment; one on a patrol is not sitting
        var sitters = scene.Engine.FindBehaviours<Bird>()
            .Where(b => b.stateMachine?.CurrentState() is Idling && b.Node.GetBehaviourInParent<Carrier>() == null)
            .ToList();

        var faults = new List<string>();
        foreach (var a in sitters)
        {
            foreach (var b in sitters.Where(b => b != a))
            {
                // the bird it would hear from any spot it sits on, facing any way
                foreach (var (sa, sb) in Spots(a).SelectMany(sa => Spots(b).Select(sb => (sa, sb))))
                {
                    if (Screams(a, sa, b, sb) is { } gap)
                    {
                        faults.Add($"{Where(a, sa)} screams into {Where(b, sb)}'s hearing ({gap:0.00} under the reach)");
                    }
                }
            }
        }

        Assert.True(faults.Count == 0, $"chapter {id}:\n" + string.Join("\n", faults.Distinct()));
    }

    private static IEnumerable<SceneNode> Spots(Bird bird) => bird.idlingTransforms.Prepend(bird.Node.Parent!).Distinct();

    /// <summary>How far inside the reach the scream of <paramref name="a"/> sitting at one spot lands on the ear of <paramref name="b"/> at another; null when it falls short.</summary>
    private static float? Screams(Bird a, SceneNode atA, Bird b, SceneNode atB)
    {
        var ear = b.Node.Children.Single(c => c.Tag == "BirdListen");
        var sizeA = MathF.Abs(a.Node.LossyScale.X);
        var sizeB = MathF.Abs(b.Node.LossyScale.X);
        var hears = ear.GetBehaviour<CircleShape2D>()!.radius * sizeB;
        var reach = (((CircleShape2D)a.soundScope).radius * sizeA) + hears;
        var earAt = Flat(atB) + (Local(ear) * sizeB);
        var closest = new[] { a.faceToLeft, a.faceToRight, a.faceToCenter }
            .Min(m => Vector2.Distance(Flat(atA) + (Local(m) * sizeA), earAt));
        return closest < reach ? reach - closest : null;
    }

    private static string Where(Bird bird, SceneNode spot) =>
        $"the bird at {Name(spot)}{(spot == bird.Node.Parent ? "" : $" (from {Name(bird.Node.Parent!)})")}";

    private static string Name(SceneNode n) => $"{n.Parent?.Name}/{n.Name} ({n.Position.X:0.##}, {n.Position.Y:0.##})";

    private static Vector2 Flat(SceneNode n) => new(n.Position.X, n.Position.Y);

    private static Vector2 Local(SceneNode n) => new(n.LocalPosition.X, n.LocalPosition.Y);
}
