/*
 * Runs the engine one frame at a time through Step, which counts the frame and then has Observe
 * compare each live bird with its last recorded state. Changes worth telling go to the journal,
 * stamped with game time from the same counter.
 */
using System.Globalization;
using System.Numerics;
using com.quorvane.ardelle.model;

namespace Ardelle.Game.Tests.Autoplay;

/// <summary>Frames pass one at a time, watching the birds' states on the way, and the journal of what was done.</summary>
public sealed partial class ChapterAutoplayer
{
    private void Step(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            driver.Frames(1);
            frame++;
            Observe();
        }
    }

    /// <summary>
    /// Tests the condition before each frame, so it can return true with no time passed, and once
    /// more after the last.
    /// </summary>
    private bool StepUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }
            Step();
        }
        return done();
    }

    private readonly HashSet<Bird> eaten = [];

    private void Observe()
    {
        foreach (var bird in AllBehaviours<Bird>())
        {
            var state = bird.stateMachine?.CurrentState();
            // Stored only on first sight or a change, so Since stays the frame at which the state
            // was first observed.
            if (state != null && (!seen.TryGetValue(bird, out var s) || s.State != state))
            {
                if (state is com.quorvane.ardelle.state.bird.Escaping)
                {
                    Note($"  {bird.Node.Parent?.Name ?? "a bird"} flees");
                }
                else if (state is com.quorvane.ardelle.state.bird.Dying && seen.ContainsKey(bird))
                {
                    Note($"  {bird.Node.Parent?.Name ?? "a bird"} is down");
                }
                seen[bird] = (state, frame);
            }
        }
        // Goes through the remembered birds, so one no longer active in the scene is still
        // checked.
        foreach (var bird in seen.Keys)
        {
            if (bird.eated && eaten.Add(bird))
            {
                Note($"  {bird.Node.Parent?.Name ?? "a bird"} is eaten");
            }
        }
    }

    /// <summary>
    /// With Dt at 0.02, frame 75 is stamped 001.50.
    /// </summary>
    private void Note(string line) => Journal.Add($"[{frame * Dt:000.00}] {line}");

    private static string Fmt(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00})");
}
