using System.Collections;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Routines;

/// <summary>A running iterator owned by a behaviour; it stops when stopped, when it ends, or with its owner.</summary>
public sealed class TimedRoutine
{
    private readonly Stack<IEnumerator> stack = new();

    internal TimedRoutine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        stack.Push(body);
    }

    public string? Name { get; }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal float WaitLeft { get; set; }

    internal TimedRoutine? WaitingOn { get; set; }

    /// <summary>Set by a yield of one frame, so a routine started this frame does not advance twice in it.</summary>
    internal int ResumeFrame { get; set; }

    public void Stop() => IsRunning = false;

    /// <summary>Runs steps until the routine waits or ends.</summary>
    internal void Step(int resumeFrame)
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                case WaitFrame:
                    ResumeFrame = resumeFrame;
                    return;
                case WaitSeconds w:
                    WaitLeft = w.Seconds;
                    ResumeFrame = resumeFrame;
                    return;
                case TimedRoutine other:
                    if (other.IsRunning)
                    {
                        WaitingOn = other;
                        return;
                    }
                    break;
                case IEnumerator nested:
                    stack.Push(nested);
                    break;
                default:
                    throw new InvalidOperationException($"a routine of {Owner} yielded {top.Current.GetType().Name}, which is not a wait");
            }
        }
        IsRunning = false;
    }
}
