using Ardelle.Platform.Graphics;
using Ardelle.Platform.Physics;
using com.quorvane.ardelle.hang;

namespace Ardelle.Game.Tests.Autoplay;

/// <summary>
/// What the player knows about the long late levels: spikes are jumped like a gap, a tunnel or a covered
/// passage takes the hunter through rock that bars the way (one way only, from its mouth to its exit), and a
/// covered passage is entered only just after its slab has gone up.
/// </summary>
public sealed partial class ChapterAutoplayer
{
    // spikes are cleared by this much on either side
    private const float SPIKE_MARGIN = 0.35f;

    // where the hunter waits for a slab to go up, short of the passage mouth
    private const float PASSAGE_WAIT = 1.2f;

    // a slab that has rested open longer than this may come down before the hunter is in
    private const float LATEST_OPEN_SECONDS = 1.2f;

    /// <summary>A passage's mouth and exit x, and its slab when it has one.</summary>
    private readonly record struct Passage(float Mouth, float Exit, Cover? Cover);

    private List<Passage> Passages()
    {
        var list = new List<Passage>();
        foreach (var tunnel in AllBehaviours<Tunnel>())
        {
            if (tunnel.tunnelOut != null)
            {
                list.Add(new Passage(tunnel.Node.Position.X, tunnel.tunnelOut.Position.X, (tunnel as CoverListener)?.cover));
            }
        }
        return list;
    }

    /// <summary>A passage going the walking way whose mouth lies ahead before x.</summary>
    private Passage? NextPassage(float from, float to)
    {
        var sign = MathF.Sign(to - from);
        var ahead = Passages().Where(p => MathF.Sign(p.Exit - p.Mouth) == sign && (p.Mouth - from) * sign > 0 && (to - p.Mouth) * sign > 0);
        return sign > 0 ? ahead.OrderBy(p => p.Mouth).FirstOrDefault() is { Exit: not 0 } a ? a : null
            : ahead.OrderByDescending(p => p.Mouth).FirstOrDefault() is { Exit: not 0 } b ? b : null;
    }

    /// <summary>Rock in the way that a passage between the two points goes through.</summary>
    private bool PassedThrough(Rect rock, float from, float to) =>
        Passages().Any(p => MathF.Sign(p.Exit - p.Mouth) == MathF.Sign(to - from) && (p.Mouth - from) * MathF.Sign(to - from) >= 0
            && MathF.Min(p.Mouth, p.Exit) <= rock.X && MathF.Max(p.Mouth, p.Exit) >= rock.XMax);

    /// <summary>Inside the rock of a passage taken on the way from one point to the other, out of every bird's sight.</summary>
    private bool Hidden(float x, float from, float to) =>
        Passages().Any(p => MathF.Sign(p.Exit - p.Mouth) == MathF.Sign(to - from) && (p.Mouth - from) * MathF.Sign(to - from) >= 0
            && x > MathF.Min(p.Mouth, p.Exit) && x < MathF.Max(p.Mouth, p.Exit));

    /// <summary>Too near a passage mouth to stand without being taken in.</summary>
    private bool AtAMouth(float x) => Passages().Any(p => MathF.Abs(p.Mouth - x) < HUNTER_WIDTH + 0.3f);

    /// <summary>Walks up to a covered passage, waits for its slab to have just gone up, and walks in.</summary>
    private void EnterPassage(Passage passage, int sign)
    {
        if (passage.Cover is not { } cover)
        {
            return;
        }
        WalkStraight(passage.Mouth - (sign * PASSAGE_WAIT));
        Note($"  waiting for the slab at {passage.Mouth:0.00} to go up");
        StepUntil(() => Finished || (cover.isCoverOrOpen(cover.end.Position) && cover.coverTotalOpenTime < LATEST_OPEN_SECONDS), 60 * 12);
    }

    /// <summary>The ground with the spikes cut out of it, so they are jumped and never stood on.</summary>
    private List<(float From, float To)> WithoutSpikes(List<(float From, float To)> spans)
    {
        foreach (var awl in AllBehaviours<Awl>())
        {
            foreach (var shape in awl.Node.GetBehaviours<CollisionShape>())
            {
                var b = shape.Bounds;
                if (!shape.IsActiveAndEnabled || b.Y > groundY + HUNTER_HEIGHT || b.YMax < groundY - 0.1f)
                {
                    continue;
                }
                var (lo, hi) = (b.X - SPIKE_MARGIN, b.XMax + SPIKE_MARGIN);
                spans = spans.SelectMany(s => s.To <= lo || s.From >= hi
                    ? new[] { s }
                    : new[] { (s.From, MathF.Min(s.To, lo)), (MathF.Max(s.From, hi), s.To) }.Where(p => p.Item2 - p.Item1 > 0.01f)).ToList();
            }
        }
        return spans;
    }
}
