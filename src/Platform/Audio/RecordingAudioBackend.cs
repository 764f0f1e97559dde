using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Audio;

/// <summary>
/// The headless backend: plays nothing and remembers every play. A voice that does not loop ends once its
/// clip's length has passed in frame time, so IsPlaying answers as it would with a device.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioPlayRecord> plays = [];
    private readonly Dictionary<int, Voice> live = [];
    private readonly List<int> voices = [];
    private readonly Engine? engine;
    private int nextVoice = 1;

    /// <param name="engine">Gives each record its frame number; optional.</param>
    public RecordingAudioBackend(Engine? engine = null)
    {
        this.engine = engine;
    }

    public bool HasDevice => false;

    public bool EffectsPaused { get; set; }

    /// <summary>
    /// False for a long run that reads no records (the headless game): voices still end on time, but nothing is
    /// kept or allocated per play.
    /// </summary>
    public bool KeepPlays { get; init; } = true;

    /// <summary>Every play, in order.</summary>
    public IReadOnlyList<AudioPlayRecord> Plays => plays;

    public IEnumerable<AudioPlayRecord> Playing => plays.Where(p => !p.Ended);

    public IEnumerable<AudioPlayRecord> PlaysOn(SceneNode node) => plays.Where(p => p.Node == node);

    public AudioPlayRecord? Last => plays.Count == 0 ? null : plays[^1];

    public void Clear()
    {
        plays.Clear();
        live.Clear();
    }

    public void Preload(AudioClip clip)
    {
    }

    public int Play(SceneNode node, AudioClip clip, float volume, bool loop)
    {
        var voice = nextVoice++;
        AudioPlayRecord? record = null;
        if (KeepPlays)
        {
            record = new AudioPlayRecord(voice, node, node.PathFromRoot(), clip.Path, volume, loop, engine?.Time.FrameCount ?? 0);
            plays.Add(record);
        }
        live[voice] = new Voice(record, clip, 0, loop);
        return voice;
    }

    public void Stop(int voice)
    {
        if (live.Remove(voice, out var v) && v.Record is { } record)
        {
            record.Ended = true;
            record.StoppedByCall = true;
        }
    }

    public bool IsPlaying(int voice) => live.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (live.TryGetValue(voice, out var v) && v.Record is { } record)
        {
            record.CurrentVolume = volume;
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (live.TryGetValue(voice, out var v))
        {
            live[voice] = v with { Loop = loop };
            v.Record?.CurrentLoop = loop;
        }
    }

    public void Update(float seconds)
    {
        // through a kept list of voices: this runs every frame
        voices.Clear();
        voices.AddRange(live.Keys);
        foreach (var voice in voices)
        {
            var v = live[voice];
            if (v.Loop || (EffectsPaused && v.Clip.Kind != AudioClipKind.Music))
            {
                continue;
            }
            var position = v.Position + seconds;
            if (position >= v.Clip.Duration)
            {
                live.Remove(voice);
                v.Record?.Ended = true;
            }
            else
            {
                live[voice] = v with { Position = position };
            }
        }
    }

    private readonly record struct Voice(AudioPlayRecord? Record, AudioClip Clip, double Position, bool Loop);
}
