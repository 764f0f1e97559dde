using System.Numerics;
using com.quorvane.ardelle.conf;

namespace Ardelle.Game.Tests.Autoplay;

/// <summary>
/// Patrols among sitting birds. A crossing where a patrol's dying scream would reach a sitter is never worth the
/// wait, since the sitter will still be there when the patrol comes round; and a sitter is shot only when no
/// patrol will fly through its scream.
/// </summary>
public sealed partial class ChapterAutoplayer
{
    // the longest the hunter stands ready for the patrols to clear a sitter
    private const int SITTER_WAIT_FRAMES = 60 * 12;

    // from the decision to the bullet leaving: the knob is dragged to its step first
    private const float AIM_SECONDS = 0.3f;

    private bool ScreamReachesSitter(Target target, Vector2 crossing)
    {
        foreach (var other in Targets())
        {
            if (other.Node == target.Node || other.IsWizard || IsPatrolling(other))
            {
                continue;
            }
            var reach = SCREAM_RADIUS + other.ListenRadius + SCREAM_MARGIN;
            if (other.HitSpots().Any(s => Vector2.Distance(s, crossing) < reach))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Waits until no patrol will be near the sitter while it screams; false when that did not come.</summary>
    private bool WaitForPatrolsClear(Target target)
    {
        var patrols = Targets().Where(t => !t.IsWizard && t.Node != target.Node && IsPatrolling(t)).ToList();
        if (patrols.Count == 0)
        {
            return true;
        }
        var flight = AIM_SECONDS + (Vector2.Distance(Feet, target.HitCenter) / GameConfig.BULLET_SPEED);
        var clear = StepUntil(() => target.IsDone || Finished || PatrolsOutOfScream(target, patrols, flight), SITTER_WAIT_FRAMES);
        if (!clear)
        {
            Note("  a patrol keeps passing by; later");
        }
        return clear && !target.IsDone && !Finished;
    }

    private static bool PatrolsOutOfScream(Target target, List<Target> patrols, float flight)
    {
        var at = target.Node.Position;
        foreach (var patrol in patrols.Where(p => !p.IsDone))
        {
            var reach = SCREAM_RADIUS + patrol.ListenRadius + SCREAM_MARGIN;
            for (var later = SCREAM_FROM_SECONDS; later <= SCREAM_SECONDS + AIM_SECONDS; later += 0.1f)
            {
                var there = Predict(patrol, flight + later);
                if (Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(there.X, there.Y)) < reach)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
