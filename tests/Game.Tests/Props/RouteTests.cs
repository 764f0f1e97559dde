/*
 * Checks the routes that chapters generate for birds. The patrol test compares the returned points
 * and then flies a real bird along such a route; the wave test compares the returned points with
 * the markers drawn for them.
 */
using System.Numerics;
using Ardelle.Game.Tests.Creatures;
using com.quorvane.ardelle.hang.chapter;
using com.quorvane.ardelle.state.bird;
using static Ardelle.Game.Tests.Creatures.BirdWorld;

namespace Ardelle.Game.Tests.Props;

public sealed class RouteTests : IDisposable
{
    private readonly BirdWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_patrol_runs_through_its_anchor_out_to_both_limits_and_a_bird_on_the_anchor_heads_for_the_end_first()
    {
        var chapter = world.Scene.Chapter;
        var origin = new Vector3(1, 2, 0);
        // With the last argument true the limits give only their x and take y from the origin, so
        // the heights 9 and -4 drop out; with false it is the other way round.
        Assert.Equal(
            [new Vector3(-6, 2, 0), origin, new Vector3(5, 2, 0)],
            chapter.generateBirdFlyRoute(new Vector3(-6, 9, 0), new Vector3(5, -4, 0), origin, true));
        Assert.Equal(
            [new Vector3(1, 9, 0), origin, new Vector3(1, -4, 0)],
            chapter.generateBirdFlyRoute(new Vector3(-6, 9, 0), new Vector3(5, -4, 0), origin, false));

        var bird = world.Perch(1, 2);
        var route = chapter.generateBirdFlyRoute(new Vector3(-3, 0, 0), new Vector3(4, 0, 0), bird.Node.Position, true);
        bird.stateMachine!.Change(new Flying(bird.stateMachine, route, true, true));
        // The waits run in sequence: the bird must come within 0.01 of the end at x = 4 before its
        // arrival at the start, x = -3, is looked for.
        Assert.True(world.Driver.Until(() => bird.Node.Position.X > 3.99f, 60 * 4));
        Assert.True(world.Driver.Until(() => bird.Node.Position.X < -2.99f, 60 * 5));
        Assert.IsType<Flying>(State(bird));
    }

    [Fact]
    public void The_stream_wave_spans_the_level_about_its_height_and_shows_its_points_when_asked()
    {
        var chapter = world.Engine.CreateNode("chapter7").AddBehaviour<Chapter7>();
        chapter.displayRoute = true;

        var wave = chapter._generateHorizontalFlyRoute(2);

        // From -13.5 to 13.5 in steps of 0.5 there are 54 steps, hence 55 points. Height is
        // sin(2x) / 3 + 2, so it stays within a third of the requested 2.
        Assert.Equal(55, wave.Count);
        Near(new Vector3(-13.5f, (MathF.Sin(-27) / 3) + 2, 0), wave[0]);
        Near(new Vector3(13.5f, (MathF.Sin(27) / 3) + 2, 0), wave[^1]);
        Assert.All(wave, p => Assert.InRange(p.Y, 2 - 0.34f, 2 + 0.34f));
        var markers = world.Engine.Roots.Where(n => n.TemplatePath?.Contains("wepon/point") == true).ToList();
        Assert.Equal(wave, markers.Select(m => m.Position));
    }
}
