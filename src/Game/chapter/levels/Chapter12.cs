using System.Collections;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.state.bird;

namespace com.quorvane.ardelle.hang.chapter;

/// <summary>The fen: birds 1 to 4 patrol over the reed beds, the rest sit; the chompers come up once every bird is out.</summary>
public class Chapter12 : Chapter
{
    public List<SceneNode> chomperTransforms = [];

    /// <summary>The x extent of the patrols.</summary>
    public SceneNode birdLoopStart = null!;

    public SceneNode birdLoopEnd = null!;

    public override void initChapter() => StartRoutine(xx(), nameof(xx));

    /// <summary>One bird per frame; a frame after it was made a patrolling bird takes off, its machine existing by then.</summary>
    private IEnumerator xx()
    {
        for (var i = 0; i < birdTransforms.Count; i++)
        {
            var bird = PerchBird(i);
            yield return WaitFrame.Instance;
            if (i is >= 1 and <= 4 && SceneNode.IsAlive(bird.Node) && bird.stateMachine != null)
            {
                var route = generateBirdFlyRoute(birdLoopStart.Position, birdLoopEnd.Position, birdTransforms[i].Position, true);
                _displayRoute(route);
                bird.stateMachine.Change(new Flying(bird.stateMachine, route, true, true));
            }
        }
        PerchChompers(chomperTransforms, showLanding: true);
    }
}
