using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Audio;

/// <summary>
/// Plays one clip at a time for its node. A new Play restarts from the beginning and cuts off what was playing;
/// disabling or destroying the node stops it. Without a clip, or without a backend, playing is silent.
/// </summary>
public sealed class AudioPlayer : Behaviour
{
    private AudioClip? clip;
    private string? clipPath;
    private float volume = 1f;
    private bool loop;
    private int voice;

    /// <summary>The clip's resource path, for templates; resolved through the engine's SoundBank when played.</summary>
    public string? ClipPath
    {
        get => clip?.Path ?? clipPath;
        set
        {
            clipPath = value;
            clip = null;
        }
    }

    public AudioClip? Clip
    {
        get => clip ?? (clipPath is null ? null : Bank()?.Load(clipPath));
        set
        {
            clip = value;
            clipPath = value?.Path;
        }
    }

    /// <summary>0 to 1; a change reaches a sound that is already playing.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
            if (voice != 0)
            {
                Backend()?.SetVolume(voice, volume);
            }
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice != 0)
            {
                Backend()?.SetLoop(voice, loop);
            }
        }
    }

    /// <summary>Starts playing as soon as the player is enabled on an active node.</summary>
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying => voice != 0 && Backend() is { } b && b.IsPlaying(voice);

    public override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    public override void OnDisable() => Stop();

    public override void OnDestroy() => Stop();

    /// <summary>Plays the clip from its start, replacing whatever this player was playing.</summary>
    public void Play()
    {
        Stop();
        var c = Clip;
        if (c is null || !IsActiveAndEnabled || Backend() is not { } backend)
        {
            return;
        }
        voice = backend.Play(Node, c, volume, loop);
    }

    public void Stop()
    {
        if (voice == 0)
        {
            return;
        }
        var v = voice;
        voice = 0;
        Backend()?.Stop(v);
    }

    private IAudioBackend? Backend() => IsAttached ? Engine.TryGetService<IAudioBackend>() : null;

    private SoundBank? Bank() => IsAttached ? Engine.TryGetService<SoundBank>() : null;
}
