using System.Runtime.InteropServices;
using Ardelle.Platform.Audio;
using Ardelle.Platform.Scene;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib.Audio;

/// <summary>
/// Sound through raylib's audio device. Effects are decoded once per clip and played through aliases so the
/// same clip can overlap itself; music clips are streamed from their file in the sound cache (or, without one,
/// from their WAV bytes, pinned for the stream's life) and loop inside the stream without a gap. With no device everything is silent after one log line.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly ILogSink log;
    private readonly Dictionary<AudioClip, Sound> effects = [];
    private readonly Dictionary<AudioClip, GCHandle> pinned = [];
    private readonly HashSet<AudioClip> broken = [];
    private readonly Dictionary<int, Voice> voices = [];

    // finished effect voices by clip, their aliases kept loaded: a sound played again makes no new voice
    private readonly Dictionary<AudioClip, Stack<EffectVoice>> idleEffects = [];
    private readonly List<int> finished = [];
    private int nextVoice = 1;
    private bool disposed;
    private bool effectsPaused;

    private RaylibAudioBackend(bool hasDevice, ILogSink log)
    {
        HasDevice = hasDevice;
        this.log = log;
    }

    /// <summary>Opens the default sound device; without one the backend stays silent and says so once.</summary>
    public static RaylibAudioBackend Open(ILogSink log)
    {
        RL.InitAudioDevice();
        var ready = RL.IsAudioDeviceReady();
        if (!ready)
        {
            log.Info("audio: no sound device, playing silently");
        }
        else
        {
            AudioPacer.Instance.Attach();
        }
        return new RaylibAudioBackend(ready, log);
    }

    /// <summary>Installs an opened device on the engine and starts synthesising the engine's clips off the frame thread.</summary>
    public static RaylibAudioBackend Install(Engine engine, RaylibAudioBackend backend)
    {
        engine.SetService<IAudioBackend>(backend);
        if (backend.HasDevice)
        {
            engine.TryGetService<SoundBank>()?.PrepareInBackground();
        }
        return backend;
    }

    public bool HasDevice { get; }

    public int ActiveVoices => voices.Count;

    public bool EffectsPaused
    {
        get => effectsPaused;
        set
        {
            using var calling = new Calling();
            effectsPaused = value;
            foreach (var v in voices.Values)
            {
                (v as EffectVoice)?.SetPaused(value);
            }
        }
    }

    public void Preload(AudioClip clip)
    {
        if (!HasDevice || disposed)
        {
            return;
        }
        using var calling = new Calling();
        if (clip.Kind == AudioClipKind.Music)
        {
            if (clip.StreamFile is null)
            {
                Pin(clip);
            }
        }
        else
        {
            BaseSound(clip);
        }
    }

    public int Play(SceneNode node, AudioClip clip, float volume, bool loop)
    {
        if (!HasDevice || disposed || broken.Contains(clip))
        {
            return 0;
        }
        using var calling = new Calling();
        Voice? voice = clip.Kind == AudioClipKind.Music ? StartMusic(clip, volume, loop) : StartEffect(clip, volume, loop);
        if (voice is null)
        {
            return 0;
        }
        var id = nextVoice++;
        voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            using var calling = new Calling();
            v.Release();
        }
    }

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            using var calling = new Calling();
            v.SetVolume(volume);
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.SetLoop(loop);
        }
    }

    public void Update(float seconds)
    {
        if (voices.Count == 0)
        {
            return;
        }
        using var calling = new Calling();
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (!v.Pump())
            {
                finished.Add(id);
            }
        }
        foreach (var id in finished)
        {
            if (voices.Remove(id, out var v))
            {
                v.Release();
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        using var calling = new Calling();
        AudioPacer.Instance.Detach();
        foreach (var v in voices.Values)
        {
            v.Release();
        }
        voices.Clear();
        foreach (var idle in idleEffects.Values)
        {
            foreach (var v in idle)
            {
                v.Unload();
            }
        }
        idleEffects.Clear();
        foreach (var s in effects.Values)
        {
            RL.UnloadSound(s);
        }
        effects.Clear();
        // the streams that read these bytes are gone now
        foreach (var h in pinned.Values)
        {
            h.Free();
        }
        pinned.Clear();
        if (HasDevice)
        {
            RL.CloseAudioDevice();
        }
    }

    private Voice? StartEffect(AudioClip clip, float volume, bool loop)
    {
        if (BaseSound(clip) is not { } sound)
        {
            return null;
        }
        if (!idleEffects.TryGetValue(clip, out var idle))
        {
            idle = new Stack<EffectVoice>();
            idleEffects[clip] = idle;
        }
        if (!idle.TryPop(out var voice))
        {
            voice = new EffectVoice(RL.LoadSoundAlias(sound), idle);
        }
        voice.Begin(loop, volume);
        voice.SetPaused(effectsPaused);
        return voice;
    }

    private Voice? StartMusic(AudioClip clip, float volume, bool loop)
    {
        // streamed from the cache's file where it has one (nothing of the loop held in memory), else from its bytes
        var music = clip.StreamFile is { } file ? RL.LoadMusicStream(file) : default;
        if (!RL.IsMusicValid(music))
        {
            var handle = Pin(clip);
            var bytes = (byte[])handle.Target!;
            // the decoder keeps reading the bytes in place: they stay pinned until the backend is disposed
            sbyte* fileType = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            music = RL.LoadMusicStreamFromMemory(fileType, (byte*)handle.AddrOfPinnedObject(), bytes.Length);
        }
        if (!RL.IsMusicValid(music))
        {
            Broken(clip, "music stream");
            return null;
        }
        var voice = new MusicVoice(music, loop);
        voice.SetVolume(volume);
        RL.PlayMusicStream(voice.Music);
        return voice;
    }

    private Sound? BaseSound(AudioClip clip)
    {
        if (effects.TryGetValue(clip, out var sound))
        {
            return sound;
        }
        if (broken.Contains(clip))
        {
            return null;
        }
        var wave = RL.LoadWaveFromMemory(".wav", clip.WavBytes);
        sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        if (!RL.IsSoundValid(sound))
        {
            Broken(clip, "sound");
            return null;
        }
        effects[clip] = sound;
        return sound;
    }

    private GCHandle Pin(AudioClip clip)
    {
        if (!pinned.TryGetValue(clip, out var handle))
        {
            handle = GCHandle.Alloc(clip.WavBytes, GCHandleType.Pinned);
            pinned[clip] = handle;
        }
        return handle;
    }

    private void Broken(AudioClip clip, string what)
    {
        broken.Add(clip);
        log.Error($"audio: the {what} of {clip.Path} could not be loaded");
    }

    // the frame thread is in the library's sound calls: the pacer lets go of the mixing lock meanwhile
    private readonly struct Calling : IDisposable
    {
        public Calling() => AudioPacer.Instance.Enter();

        public void Dispose() => AudioPacer.Instance.Exit();
    }

    private abstract class Voice
    {
        /// <summary>Keeps the voice going for a frame; false once it has finished.</summary>
        public abstract bool Pump();

        public abstract void SetVolume(float volume);

        public abstract void SetLoop(bool loop);

        public abstract void Release();
    }

    private sealed class EffectVoice(Sound alias, Stack<EffectVoice> idle) : Voice
    {
        // enough for a clip that overlaps itself a few times; more are unloaded when they finish
        private const int MaxIdle = 8;
        private bool loop;
        private bool paused;

        public void Begin(bool loop, float volume)
        {
            this.loop = loop;
            paused = false;
            SetVolume(volume);
            RL.PlaySound(alias);
        }

        public void SetPaused(bool value)
        {
            if (value == paused)
            {
                return;
            }
            paused = value;
            if (paused)
            {
                RL.PauseSound(alias);
            }
            else
            {
                RL.ResumeSound(alias);
            }
        }

        public override bool Pump()
        {
            // a paused sound does not count as playing, yet it has not finished
            if (paused || RL.IsSoundPlaying(alias))
            {
                return true;
            }
            if (!loop)
            {
                return false;
            }
            RL.PlaySound(alias);
            return true;
        }

        public override void SetVolume(float volume) => RL.SetSoundVolume(alias, volume);

        public override void SetLoop(bool value) => loop = value;

        public override void Release()
        {
            RL.StopSound(alias);
            if (idle.Count < MaxIdle)
            {
                idle.Push(this);
            }
            else
            {
                Unload();
            }
        }

        public void Unload() => RL.UnloadSoundAlias(alias);
    }

    private sealed class MusicVoice : Voice
    {
        private Music music;

        public MusicVoice(Music music, bool loop)
        {
            this.music = music;
            this.music.Looping = loop;
        }

        public Music Music => music;

        public override bool Pump()
        {
            RL.UpdateMusicStream(music);
            return music.Looping || RL.IsMusicStreamPlaying(music);
        }

        public override void SetVolume(float volume) => RL.SetMusicVolume(music, volume);

        public override void SetLoop(bool loop) => music.Looping = loop;

        public override void Release()
        {
            RL.StopMusicStream(music);
            RL.UnloadMusicStream(music);
        }
    }
}
