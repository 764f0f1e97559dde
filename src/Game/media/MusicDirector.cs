using Ardelle.Platform;
using Ardelle.Platform.Audio;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.media;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace com.quorvane.ardelle.manager;

/// <summary>
/// The one loop playing, on a node that outlives scene loads: a new loop fades in while the old one fades
/// out, so a scene change never cuts the music off. The level follows the music setting every frame, and
/// sinks while the game is held still (the pause board, a full-screen ad) unless the settings are open,
/// where the player is judging the level itself.
/// </summary>
public class MusicDirector : Behaviour
{
    public const string NODE_NAME = "Music";
    public const float FADE_SECONDS = 1.5f;

    /// <summary>The share of the level kept while the game is held still.</summary>
    public const float PAUSED_LEVEL = 0.4f;

    private readonly Voice[] voices = [new(), new()];

    private int current;

    /// <summary>The loop playing or fading in; none before the first.</summary>
    public string? playing => voices[current].clip;

    /// <summary>The director of this engine, made on first use.</summary>
    public static MusicDirector Of(Engine engine)
    {
        if (Find(engine) is { } found)
        {
            return found;
        }
        var node = engine.CreateNode(NODE_NAME);
        node.DontDestroyOnLoad();
        return node.AddBehaviour<MusicDirector>();
    }

    public static MusicDirector? Find(Engine engine) => engine.FindBehaviour<MusicDirector>();

    public override void Awake()
    {
        for (var i = 0; i < voices.Length; i++)
        {
            var node = Engine.CreateNode("loop" + i, Node);
            voices[i].player = node.AddBehaviour<AudioPlayer>();
        }
    }

    /// <summary>Fades to <paramref name="clipName"/>; the loop already playing carries on untouched.</summary>
    public void Play(string clipName)
    {
        if (voices[current].clip == clipName)
        {
            return;
        }
        current = 1 - current;
        var next = voices[current];
        var player = next.player!;
        player.Clip = GameSounds.Install(Engine).Load(clipName);
        player.Loop = true;
        player.Volume = 0f;
        player.Play();
        next.clip = clipName;
        next.fade = 0f;
        Apply();
    }

    /// <summary>Fades the music out, for a scene that wants silence.</summary>
    public void Stop()
    {
        current = 1 - current;
        voices[current].clip = null;
        voices[current].fade = 0f;
        voices[current].player?.Stop();
    }

    public override void Update(float dt)
    {
        // the pause holds the clock: fades run on the wall clock
        var step = Engine.Time.UnscaledDeltaTime / FADE_SECONDS;
        for (var i = 0; i < voices.Length; i++)
        {
            var v = voices[i];
            v.fade = Math.Clamp(v.fade + (i == current && v.clip != null ? step : -step), 0f, 1f);
            if (i != current && v.fade <= 0f && v.clip != null)
            {
                v.player?.Stop();
                v.clip = null;
            }
        }
        Apply();
    }

    /// <summary>Sets each loop to its share of the music level now; the settings call it when the slider moves.</summary>
    public void Apply()
    {
        var level = AudioManager.BG_VOLUMN * (DbUtil.IsOpen ? DbUtil.playerSettings.musicVolume : 1f);
        if (Engine.Time.TimeScale == 0f && SettingsBoard.Find(Engine) is null)
        {
            level *= PAUSED_LEVEL;
        }
        foreach (var v in voices)
        {
            if (v.player != null && v.clip != null)
            {
                v.player.Volume = level * v.fade;
            }
        }
    }

    private sealed class Voice
    {
        public AudioPlayer? player;
        public string? clip;
        public float fade;
    }
}
