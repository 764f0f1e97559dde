/*
 * Plays chapters 9 and 11 as they are built, to check their breakable wall and the roosts their
 * birds flee to. Each test makes a ChapterScene that loads nothing by itself, loads its chapter
 * and runs three frames before looking up nodes. The wall test drops two bombs and records the
 * state at each OBSTACLE_DESTROY event; the others scare a bird to a roost and compare bird sizes
 * with their perches in chapter 11.
 */
using System.Numerics;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.hang.chapter;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.model.obstacle;
using com.quorvane.ardelle.state.bird;

namespace Ardelle.Game.Tests.Chapters;

/// <summary>The two night woods as built: their wall under real bombs, and where their birds may go.</summary>
public class NightWoodTests
{
    private static SceneNode Bomb(Vector3 at)
    {
        var bomb = PrefabManager.GenerateObject(PrefabManager.BOMB);
        bomb.Position = at;
        return bomb;
    }

    [Theory]
    [InlineData(9)]
    [InlineData(11)]
    public void Every_blast_on_the_wall_sends_the_birds_to_the_roosts_while_it_is_still_crumbling(long chapterId)
    {
        using var scene = new ChapterScene(load: false);
        scene.Load(chapterId);
        scene.Driver.Frames(3);
        var chapter = (DarkWood)scene.Game.chapterManager.CurrentChapter();
        // Single makes the test fail if the chapter has no obstacle or more than one, so the
        // events counted below can be put down to this wall.
        var wall = scene.Engine.FindAllWithTag("Obstacle").Single().GetBehaviour<Obstacle4Chapter9>()!;
        var birds = chapter.birdTransforms.Select(a => a.Children.Single().GetBehaviour<Bird>()!).ToList();
        // The birds start with no places to go, so finding the escape list on them later shows
        // that the blast gave it to them.
        Assert.All(birds, b => Assert.Empty(b.idlingTransforms));

        // what the chapter and the wall look like each time the wall says it broke
        var said = new List<(bool Crumbling, bool Roosting)>();
        // The handler reads the state at the moment of the event, since the animation has moved on
        // by the time the test can assert. A missing animation entry counts as complete, so it
        // gives Crumbling false. The list comparison is by reference: the birds must hold the
        // chapter's own escape list, and destroyed birds are skipped.
        EventManager.Register(GameConstant.Event.OBSTACLE_DESTROY, () => said.Add((
            wall.bombAnimation.Node.ActiveSelf && !(wall.bombAnimation.GetCurrent(0)?.IsComplete ?? true),
            birds.Where(b => !b.IsDestroyed).All(b => b.idlingTransforms == chapter.escapeTranforms))));

        // two bombs at the wall's foot, the second a moment after the first: its blast comes while the first one's
        // crumbling is still going on
        var foot = wall.Node.Position + new Vector3(-1.2f, 0.3f, 0);
        var first = Bomb(foot);
        scene.Driver.Seconds(0.3f);
        var second = Bomb(foot + new Vector3(-0.3f, 0, 0));
        // The limit is the bomb's fuse plus one second, at 60 frames a second. The wait ends at
        // the second event, and the equality below then checks both records.
        Assert.True(scene.Driver.Until(() => said.Count == 2, 60 * (GameConfig.BOMB_EXPLOSION_SECONDS + 1)), $"the wall said it broke {said.Count} times");

        Assert.Equal([(true, true), (true, true)], said);
        Assert.True(first.IsDestroyed && second.IsDestroyed);
        // once the dust settles the doorway is open and nothing blocks the way
        Assert.True(scene.Driver.Until(() => wall.IsDestroyed || !wall.Node.GetBehaviour<Ardelle.Platform.Physics.CollisionShape>()!.IsActiveAndEnabled, 120));
    }

    [Theory]
    [InlineData(9)]
    [InlineData(11)]
    public void Every_roost_lies_inside_the_field_so_a_fled_bird_can_be_shot_again(long chapterId)
    {
        using var scene = new ChapterScene(load: false);
        scene.Load(chapterId);
        scene.Driver.Frames(3);
        var chapter = scene.Game.chapterManager.CurrentChapter();
        // The fence is the shape on the node that carries DestoryByOutOfBoundary, so its bounds
        // are taken as the field.
        var fence = scene.Engine.FindBehaviour<DestoryByOutOfBoundary>()!.Node.GetBehaviour<Ardelle.Platform.Physics.CollisionShape>()!.Bounds;

        Assert.True(chapter.escapeTranforms.Count >= 5, "the birds need roosts to spread over");
        foreach (var roost in chapter.escapeTranforms)
        {
            var p = roost.Position;
            Assert.True(fence.Contains(new Vector2(p.X, p.Y)), $"{roost.Name} at {p} is outside the field");
            // A roost must also keep one unit clear of each side boundary: with boundaries at -10
            // and 10, x may run from -9 to 9.
            Assert.InRange(p.X, chapter.leftBoundary.Position.X + 1, chapter.rightBoundary.Position.X - 1);
        }
        // a scared bird goes to one of them, and sits there again
        var bird = chapter.birdTransforms[0].Children.Single().GetBehaviour<Bird>()!;
        bird.stateMachine!.Escape();
        // Fifteen seconds at most for the flight. Reaching Idling is not enough, so the next line
        // checks that the bird sits within 0.05 of some roost.
        Assert.True(scene.Driver.Until(() => bird.stateMachine.CurrentState() is Idling, 60 * 15));
        Assert.Contains(chapter.escapeTranforms, r => Vector3.Distance(r.Position, bird.Node.Position) < 0.05f);
    }

    [Fact]
    public void In_the_pine_hollow_a_bird_takes_its_size_from_its_perch()
    {
        using var scene = new ChapterScene(load: false);
        scene.Load(11);
        scene.Driver.Frames(3);
        var chapter = scene.Game.chapterManager.CurrentChapter();
        var sizes = chapter.birdTransforms.Select(a => a.Children.Single()).Select(b => (Local: b.LocalScale.X, World: b.LossyScale.X)).ToList();

        // The bird's own scale stays 1, so a world scale of 0.8 can only come from the perch above
        // it. Both sizes must occur, or the test would pass with perches all alike.
        Assert.All(sizes, s => Assert.Equal(1f, s.Local));
        Assert.Contains(sizes, s => MathF.Abs(s.World - 0.8f) < 1e-4f);
        Assert.Contains(sizes, s => MathF.Abs(s.World - 1f) < 1e-4f);
    }
}
