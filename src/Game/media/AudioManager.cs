using Ardelle.Platform.Audio;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.media;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.manager;

/// <summary>
/// The game's music and sound effects: static paths and static operations. Every sound plays through the one
/// <see cref="AudioPlayer"/> of some node, so a new sound on a node replaces the one playing there. The class is
/// a behaviour only so the chapter scene can hold one (GameManager's audioManager); all its state is static.
/// </summary>
public class AudioManager : Behaviour
{
    public static readonly string BG_1 = "audio/bg/bg_1";
    public static readonly string BG_2 = "audio/bg/bg_2";
    public static readonly string BG_3 = "audio/bg/bg_3";
    public static readonly string BIRD_SCREAM_1 = "audio/bird/scream_1";
    public static readonly string BIRD_IDLE = "audio/bird/idle_1";
    public static readonly string BIRD_FLY = "audio/bird/fly";
    public static readonly string WEPON_BULLET = "audio/wepon/bullet";
    public static readonly string WEPON_BOMB = "audio/wepon/bomb";
    public static readonly string JUMP = "audio/jump";
    public static readonly string GOLD = "audio/gold";

    // further feedback sounds for the views and effects
    public static readonly string ELECTRIC = "audio/wepon/electric";
    public static readonly string HIT = "audio/wepon/hit";
    public static readonly string BUTTON = "audio/ui/button";
    public static readonly string SHORTAGE = "audio/ui/shortage";
    public static readonly string WIN = "audio/ui/win";
    public static readonly string LOSE = "audio/ui/lose";
    public static readonly string REWARD_BOX = "audio/ui/reward_box";

    /// <summary>The loop of the home view; the stage map has its own. Chapters pick any of the three.</summary>
    public static readonly string HOME_MUSIC = BG_2;
    public static readonly string STAGE_MUSIC = BG_3;

    public const float DEFAULT_VOLUMN = 1.0f;
    public const float BG_VOLUMN = 0.5f;
    public const float BIRD_IDLE_VOLUMN = 0.2f;

    public static readonly IReadOnlyList<string> bgAudioList = [BG_1, BG_2, BG_3];
    public static readonly IReadOnlyList<string> birdIdleAudioList = [BIRD_IDLE];

    /// <summary>The chapter's music: one of the three loops at random, looped at half volume, faded in over the scene's before.</summary>
    public static void BGMusic(SceneNode go) => PlayMusic(go, bgAudioList[RandomUtil.NextWithoutMax(bgAudioList.Count)]);

    public static void BirdIdle(SceneNode go) => _play(go, birdIdleAudioList[RandomUtil.NextWithoutMax(birdIdleAudioList.Count)], true, BIRD_IDLE_VOLUMN);

    public static void BirdFly(SceneNode go) => _play(go, BIRD_FLY, false);

    public static void BirdScream(SceneNode go) => _play(go, BIRD_SCREAM_1, false);

    public static void Explosion() => PlayOnSceneObject(WEPON_BOMB);

    public static void Shoot() => PlayOnSceneObject(WEPON_BULLET);

    public static void Jump() => PlayOnSceneObject(JUMP);

    public static void Gold() => PlayOnSceneObject(GOLD);

    /// <summary>
    /// A looped music clip at the music volume, for the home view, the stage map and the chapters. The music
    /// outlives the scene of <paramref name="go"/>: the next scene's loop fades in over it.
    /// </summary>
    public static void PlayMusic(SceneNode go, string clipName)
    {
        if (SceneNode.IsAlive(go))
        {
            MusicDirector.Of(go.Engine).Play(clipName);
        }
    }

    /// <summary>A one-shot feedback sound (button, win, reward box...) on <paramref name="go"/>.</summary>
    public static void PlayEffect(SceneNode go, string clipName, float volume = DEFAULT_VOLUMN) => _play(go, clipName, false, volume);

    private static void PlayOnSceneObject(string clipName)
    {
        // the chapter scene's object; outside a chapter there is none and the sound is dropped
        if (GameManager.instance is { IsDestroyed: false } gm)
        {
            _play(gm.Node, clipName, false);
        }
    }

    private static void _play(SceneNode go, string clipName, bool loop) => _play(go, clipName, loop, DEFAULT_VOLUMN);

    private static void _play(SceneNode go, string clipName, bool loop, float volume)
    {
        if (!SceneNode.IsAlive(go))
        {
            return;
        }
        var player = go.GetBehaviour<AudioPlayer>() ?? go.AddBehaviour<AudioPlayer>();
        var clip = GameSounds.Install(go.Engine).Load(clipName);
        var settings = DbUtil.IsOpen ? DbUtil.playerSettings : null;
        player.Volume = volume * (settings == null || clip == null ? 1f : clip.Kind == AudioClipKind.Music ? settings.musicVolume : settings.effectsVolume);
        player.Clip = clip;
        player.Loop = loop;
        player.Play();
    }
}
