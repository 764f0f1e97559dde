using System.Numerics;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;

namespace Ardelle.Game.Tests.Chapters;

/// <summary>The rules every forest level's layout keeps so that it can be won and reads as one field.</summary>
public class ChapterLayoutTests
{
    [Theory]
    [InlineData("chapter0")]
    [InlineData("chapter1")]
    [InlineData("chapter3")]
    [InlineData("chapter8")]
    public void The_level_is_a_fenced_field_with_exits_beyond_its_edge_and_no_bird_within_earshot_of_another(string name)
    {
        using var scene = new ChapterScene(load: false);
        var root = scene.Engine.Templates.Instantiate(PrefabManager.CHAPTER + "/" + name);
        var chapter = root.GetBehaviour<Chapter>()!;
        var left = chapter.leftBoundary.Position.X;
        var right = chapter.rightBoundary.Position.X;

        Assert.InRange(right - left, 25f, 40f);
        var field = root.GetBehaviourInChildren<DestoryByOutOfBoundary>()!.Node.GetBehaviour<CollisionShape>()!.Bounds;
        Assert.True(field.Contains(Flat(chapter.startPosition)));
        Assert.All(chapter.escapeTranforms, e => Assert.False(field.Contains(Flat(e)), $"{e.Name} is inside the field"));
        var perches = chapter.birdTransforms.Select(a => Subtree(a).Select(Flat).ToList()).ToList();
        Assert.All(perches.SelectMany(p => p), p => Assert.InRange(p.X, left + 0.5f, right - 0.5f));

        // a dying bird screams: no other bird may sit where it would hear it, or the chapter could not be won
        var bird = scene.Engine.Templates.Instantiate(PrefabManager.BIRD).GetBehaviour<Bird>()!;
        var ear = bird.Node.Children.Single(c => c.Tag == "BirdListen");
        // the scream sits on the side the bird faces; the ear is on the other bird's body
        var offset = new[] { bird.faceToLeft, bird.faceToRight, bird.faceToCenter }.Max(m => Vector3.Distance(m.LocalPosition, ear.LocalPosition));
        var reach = ((CircleShape2D)bird.soundScope).radius + ear.GetBehaviour<CircleShape2D>()!.radius + offset;
        for (var i = 0; i < perches.Count; i++)
        {
            for (var j = i + 1; j < perches.Count; j++)
            {
                var gap = perches[i].Min(a => perches[j].Min(b => Vector2.Distance(a, b)));
                Assert.True(gap > reach, $"{name}: birds {i} and {j} are {gap:0.00} apart; a scream carries {reach:0.00}");
            }
        }
    }

    private static Vector2 Flat(SceneNode n) => new(n.Position.X, n.Position.Y);

    private static IEnumerable<SceneNode> Subtree(SceneNode n) => n.Children.SelectMany(Subtree).Prepend(n);
}
