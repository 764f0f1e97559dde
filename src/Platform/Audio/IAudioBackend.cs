using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Audio;

/// <summary>
/// Where sound goes: the sound device in the window, a recorder without one. Voices are small positive ids;
/// 0 means nothing was started. Effects are loaded whole, music clips are streamed. The engine calls the
/// per-frame update after LateUpdate, when the backend is installed with SetService&lt;IAudioBackend&gt;.
/// </summary>
public interface IAudioBackend : IEngineSystem
{
    /// <summary>False when no sound device could be opened: everything still works, silently.</summary>
    bool HasDevice { get; }

    /// <summary>Loads the clip's data now so its first play does not stall a frame.</summary>
    void Preload(AudioClip clip);

    /// <summary>Starts <paramref name="clip"/> from its beginning for <paramref name="node"/>.</summary>
    int Play(SceneNode node, AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    void SetLoop(int voice, bool loop);

    /// <summary>Effects hold where they are (music plays on); effects started meanwhile wait too.</summary>
    bool EffectsPaused { get; set; }

    /// <summary>Once a frame: feeds music streams, restarts looping effects, retires finished voices.</summary>
    void Update(float seconds);

    void IEngineSystem.LateFrame(Engine engine, float dt) => Update(engine.Time.UnscaledDeltaTime);
}
