using System.Numerics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.whale;
using static Ardelle.Game.Tests.Creatures.BirdWorld;

namespace Ardelle.Game.Tests.Creatures;

/// <summary>The whale from its template in a test chapter of two birds, each moved over it by hand.</summary>
public sealed class WhaleTests : IDisposable
{
    // two birds in the chapter: one for the whale, one left for the hunter
    private readonly BirdWorld world = new(chapterBirds: 2);

    public void Dispose() => world.Dispose();

    private Whale NewWhale(params Vector2[] points)
    {
        var node = PrefabManager.GenerateObject(PrefabManager.FISH_WHALE);
        node.Position = new Vector3(points[0], 0);
        var whale = node.GetBehaviour<Whale>()!;
        whale.idlingTransforms = points.Select(p => Anchor(world.Engine, p.X, p.Y)).ToList();
        world.Driver.Frames(1);
        return whale;
    }

    /// <summary>A bird far off, brought over the whale at the given height once the whale has swum that long.</summary>
    private Bird BirdOver(Whale whale, bool edible, float afterSeconds, float height)
    {
        var bird = world.Perch(30, height, beforeStart: b => b.canBeEated = edible);
        world.Driver.Seconds(afterSeconds);
        bird.Node.Parent!.Position = new Vector3(whale.Node.Position.X - 0.3f, height, 0);
        world.Driver.Frames(3);
        return bird;
    }

    public static TheoryData<bool, float, float, bool> Leaps => new()
    {
        // edible, seconds swum before the bird comes over, its height over the whale, leaps
        { true, GameConfig.WHALE_ATTACK_INTERVAL_SECONDS - 2, 2.4f, false },
        { true, GameConfig.WHALE_ATTACK_INTERVAL_SECONDS + 1, 2.4f, true },
        { false, GameConfig.WHALE_ATTACK_INTERVAL_SECONDS + 1, 2.4f, false },
        // out of the leap's reach
        { true, GameConfig.WHALE_ATTACK_INTERVAL_SECONDS + 1, 4.8f, false },
    };

    [Theory]
    [MemberData(nameof(Leaps))]
    public void It_leaps_only_at_an_edible_bird_within_its_reach_and_only_after_swimming_long_enough(bool edible, float swum, float height, bool leaps)
    {
        var whale = NewWhale(Vector2.Zero);
        var bird = BirdOver(whale, edible, swum, height);

        Assert.Equal(leaps, whale.stateMachine!.CurrentState() is Jumping);
        if (leaps)
        {
            Assert.Equal(bird.Node.Position.Y, whale.attackCollider.Node.Position.Y, 3);
        }
    }

    [Fact]
    public void A_bird_the_falling_whale_eats_is_neither_hit_nor_escaped_and_the_other_still_wins_the_chapter()
    {
        var whale = NewWhale(Vector2.Zero);
        var bird = BirdOver(whale, true, GameConfig.WHALE_ATTACK_INTERVAL_SECONDS + 1, 2.4f);
        Assert.False(whale.attackCollider.Node.ActiveSelf);
        world.Driver.Until(() => !SceneNode.IsAlive(bird.Node), 180);

        Assert.False(SceneNode.IsAlive(bird.Node));
        Assert.True(bird.eated);
        // the chapter goes on: the eaten bird is no longer one to bring down, and it was not an escape
        Assert.Empty(world.Scene.Results);
        world.Driver.Until(() => whale.stateMachine!.CurrentState() is Swimming, 120);
        Assert.False(whale.attackCollider.Node.ActiveSelf);
        Assert.False(whale.whaleAnimation.Node.ActiveSelf);

        // a fresh swim: the next leap needs another whole interval
        var next = BirdOver(whale, true, 2, 2.4f);
        Assert.IsType<Swimming>(whale.stateMachine!.CurrentState());
        Assert.True(SceneNode.IsAlive(next.Node));

        next.stateMachine!.BeAttacked();
        world.Driver.Until(() => world.Scene.Results.Count > 0, 300);
        var result = Assert.Single(world.Scene.Results);
        Assert.True(result!.win);
    }

    [Fact]
    public void With_one_point_it_stays_put_but_spouts_at_its_interval_counted_from_the_last_spout()
    {
        var whale = NewWhale(new Vector2(2, -1));
        var spouting = new List<float>();
        for (var f = 1; f <= 10 * 60; f++)
        {
            world.Driver.Frames(1);
            if (whale.fountainAnimation.Node.ActiveSelf && (spouting.Count == 0 || f / 60f - spouting[^1] > 1.5f))
            {
                spouting.Add(f / 60f);
            }
        }

        Near(new Vector3(2, -1, 0), whale.Node.Position);
        var interval = GameConfig.WHALE_FOUNTAIN_INTERVAL_SECONDS;
        Assert.Equal(2, spouting.Count);
        Assert.InRange(spouting[0], interval, interval + 0.1f);
        // the spout lasts 1.2 s; the next one comes an interval after it ended
        Assert.InRange(spouting[1], (2 * interval) + 1.1f, (2 * interval) + 1.4f);
    }

    [Fact]
    public void It_swims_between_its_points_facing_where_it_goes()
    {
        var whale = NewWhale(new Vector2(-4, 0), new Vector2(4, 0));
        var xs = new List<float>();
        for (var f = 0; f < 20 * 60; f++)
        {
            var before = whale.Node.Position.X;
            world.Driver.Frames(1);
            var dx = whale.Node.Position.X - before;
            // on arriving it faces the point it stands on, which counts as left
            if (MathF.Abs(dx) > 1e-4f && MathF.Abs(MathF.Abs(whale.Node.Position.X) - 4) > 0.01f)
            {
                Assert.Equal(dx > 0 ? 180f : 0f, whale.Node.LocalEulerAngles.Y);
                xs.Add(whale.Node.Position.X);
            }
        }

        Assert.InRange(xs.Min(), -4.01f, -3.9f);
        Assert.InRange(xs.Max(), 3.9f, 4.01f);
        Assert.All(xs, x => Assert.InRange(x, -4.001f, 4.001f));
    }
}
