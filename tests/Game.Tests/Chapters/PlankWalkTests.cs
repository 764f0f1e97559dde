/*
 * Plays chapter 0 with real key presses to check its low plank: the hero walks right until he is
 * past the plank's middle, stops, then jumps up through it and must come to rest on top.
 */
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Input;
using com.quorvane.ardelle.manager;

namespace Ardelle.Game.Tests.Chapters;

/// <summary>Chapter 0's low plank, whose underside is at the hero's head: walked under, jumped through, stood on.</summary>
public class PlankWalkTests
{
    [Fact]
    public void Holding_right_walks_under_the_low_plank_and_a_jump_from_under_it_lands_on_top()
    {
        using var scene = new ChapterScene(load: false);
        scene.Load(0);
        var hero = GameManager.instance!.character.Node;
        // FindDeep gives null for a root without the plank, so the search goes on to the first
        // root that has it.
        var plank = scene.Engine.Roots.Select(r => r.FindDeep("wood1")).First(n => n is not null)!;
        var (left, right) = (plank.Position.X - 1.5f, plank.Position.X + 1.5f);
        Assert.True(hero.Position.X < left, $"the hero starts at {hero.Position.X}, not left of the plank");

        scene.Driver.Press(Key.D);
        Assert.True(scene.Driver.Until(() => hero.Position.X > plank.Position.X, 240), $"the walk stopped at {hero.Position.X}");
        scene.Driver.Release(Key.D).Seconds(0.3f);
        // Being more than a unit below the plank shows that he passed under it and did not climb
        // it.
        Assert.True(hero.Position.Y < plank.Position.Y - 1, "the hero left the ground while walking");

        scene.Driver.Tap(Key.Space).Seconds(1.5f);
        Assert.Equal(plank.Position.Y, hero.Position.Y, 0.1f);
        Assert.InRange(hero.Position.X, left, right);
    }
}
