using System.Collections;
using System.Numerics;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.state.bird;

namespace com.quorvane.ardelle.hang.chapter;

/// <summary>Birds weaving over the stream: the first eight fly a wave across the whole level, the rest sit.</summary>
public class Chapter7 : Chapter
{
    public override void initChapter() => StartRoutine(xx(), nameof(xx));

    private IEnumerator xx()
    {
        for (var i = 0; i < birdTransforms.Count; i++)
        {
            var anchor = birdTransforms[i];
            var bird = Perching.PerchBird(anchor);
            yield return WaitFrame.Instance;
            if (i > 7 || bird.stateMachine == null || !SceneNode.IsAlive(bird.Node))
            {
                continue;
            }
            var route = _generateHorizontalFlyRoute(anchor.Position.Y);
            bird.stateMachine.Change(new Flying(bird.stateMachine, route, true, i <= 3));
        }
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
