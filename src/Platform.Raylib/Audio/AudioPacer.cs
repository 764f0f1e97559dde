using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib.Audio;

/// <summary>
/// Paces the audio thread on a device that never blocks (the null ALSA device of test machines takes sound ~50
/// times faster than it plays, and the mixer then resamples flat out on a whole core). It watches what the device
/// takes through a processor on the final mix; a device taking far more than any real one would is held to
/// <see cref="PacedRate"/> frames a second, at most <see cref="Lead"/> ahead of the clock, by sleeping on the audio
/// thread. A real device is never slowed. The library mixes under a lock the frame thread also takes, so the
/// sleep gives way at once whenever the frame thread is inside a sound call (<see cref="Enter"/>).
/// One per process, as the library's device is.
/// </summary>
public sealed unsafe class AudioPacer
{
    /// <summary>The rate a held device is kept to: the library's device rate when it may choose.</summary>
    public const int PacedRate = 48_000;

    /// <summary>Above this many frames a second a device is not a real one (the fastest real ones take 192,000).</summary>
    public const int UnpacedRate = 4 * PacedRate;

    public static readonly AudioPacer Instance = new();

    /// <summary>How far ahead of the clock a held device may run: the buffer it keeps.</summary>
    public static readonly TimeSpan Lead = TimeSpan.FromMilliseconds(100);

    private static readonly TimeSpan Watch = TimeSpan.FromMilliseconds(250);

    private readonly Lock gate = new();

    // set while the frame thread is in a sound call: the held mixer waits on it instead of waking every millisecond
    private readonly ManualResetEventSlim entered = new(false, 1);
    private long started;
    private long frames;
    private int inside;
    private bool attached;

    private AudioPacer()
    {
    }

    /// <summary>True once the device was found to run unpaced and is being held.</summary>
    public bool Holding { get; private set; }

    /// <summary>Frames the device has taken since the pacer was attached.</summary>
    public long Frames => Interlocked.Read(ref frames);

    public void Attach()
    {
        lock (gate)
        {
            if (attached)
            {
                return;
            }
            (started, frames, Holding, attached) = (0, 0, false, true);
            RL.AttachAudioMixedProcessor(&OnMix);
        }
    }

    public void Detach()
    {
        lock (gate)
        {
            if (!attached)
            {
                return;
            }
            attached = false;
            RL.DetachAudioMixedProcessor(&OnMix);
        }
    }

    /// <summary>The frame thread is about to call into the library's sound functions; pair with <see cref="Exit"/>.</summary>
    public void Enter()
    {
        Interlocked.Increment(ref inside);
        entered.Set();
    }

    public void Exit()
    {
        if (Interlocked.Decrement(ref inside) == 0)
        {
            entered.Reset();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMix(void* buffer, uint count) => Instance.Mixed(count);

    // on the audio thread, inside the library's mixing lock
    private void Mixed(uint count)
    {
        var now = Stopwatch.GetTimestamp();
        if (started == 0)
        {
            started = now;
        }
        var taken = Interlocked.Add(ref frames, count);
        var elapsed = Stopwatch.GetElapsedTime(started, now);
        if (!Holding)
        {
            if (elapsed < Watch || taken < UnpacedRate * elapsed.TotalSeconds)
            {
                return;
            }
            // found running unpaced: from here on it plays at the paced rate from where it is
            Holding = true;
            started = now - (long)(taken / (double)PacedRate * Stopwatch.Frequency);
        }
        while (Volatile.Read(ref inside) == 0)
        {
            var ahead = TimeSpan.FromSeconds(taken / (double)PacedRate) - Stopwatch.GetElapsedTime(started);
            if (ahead <= Lead)
            {
                return;
            }
            entered.Wait(ahead - Lead);
        }
    }
}
