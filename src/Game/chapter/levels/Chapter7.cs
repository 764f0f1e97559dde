using System.Numerics;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.bird;

namespace com.quorvane.ardelle.hang.chapter;

/// <summary>Birds weaving over the stream: the first eight fly a wave across the whole level, the rest sit.</summary>
public class Chapter7 : Chapter
{
    public override void initChapter() => PerchBirds(_patrol);

    /// <summary>A frame after each bird: the first four head along the wave towards larger x, the next four back.</summary>
    private void _patrol(int i, Bird bird)
    {
        if (i > 7 || bird.stateMachine == null)
        {
            return;
        }
        var route = _generateHorizontalFlyRoute(birdTransforms[i].Position.Y);
        bird.stateMachine.Change(new Flying(bird.stateMachine, route, true, i <= 3));
    }

    /// <summary>A wave of 55 points from x -13.5 to 13.5 about the height y0.</summary>
    public List<Vector3> _generateHorizontalFlyRoute(float y0)
    {
        var route = new List<Vector3>(55);
        for (var k = 0; k <= 54; k++)
        {
            var x = -13.5f + (0.5f * k);
            route.Add(new Vector3(x, (MathF.Sin(2 * x) / 3) + y0, 0));
        }
        _displayRoute(route);
        return route;
    }
}
