/*
 * Ties the resource paths of AudioManager to the methods that synthesize their sound, and keeps
 * the resulting bank as a service of the engine. AudioManager and MusicDirector both go through
 * Install before loading a clip, so no separate setup call has to come first.
 */
using Ardelle.Platform;
using Ardelle.Platform.Audio;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.media.music;

namespace com.quorvane.ardelle.media;

/// <summary>Every clip of the game under its resource path; the recipes run the first time a clip is played.</summary>
public static class GameSounds
{
    /// <summary>
    /// A new path in AudioManager needs its own entry here. The three loops carry the Music kind
    /// because AudioManager._play scales that kind by musicVolume and any other by effectsVolume.
    /// </summary>
    public static SoundBank CreateBank() => new SoundBank()
        .Register(AudioManager.BG_1, Loops.ForestWalk, AudioClipKind.Music)
        .Register(AudioManager.BG_2, Loops.MeadowWaltz, AudioClipKind.Music)
        .Register(AudioManager.BG_3, Loops.MapHop, AudioClipKind.Music)
        .Register(AudioManager.BIRD_SCREAM_1, SoundEffects.BirdScream)
        .Register(AudioManager.BIRD_IDLE, SoundEffects.BirdIdle)
        .Register(AudioManager.BIRD_FLY, SoundEffects.BirdFly)
        .Register(AudioManager.WEPON_BULLET, SoundEffects.Shot)
        .Register(AudioManager.WEPON_BOMB, SoundEffects.Bomb)
        .Register(AudioManager.JUMP, SoundEffects.Jump)
        .Register(AudioManager.GOLD, SoundEffects.Gold)
        .Register(AudioManager.ELECTRIC, SoundEffects.Electric)
        .Register(AudioManager.HIT, SoundEffects.Hit)
        .Register(AudioManager.BUTTON, SoundEffects.Button)
        .Register(AudioManager.SHORTAGE, SoundEffects.Shortage)
        .Register(AudioManager.WIN, SoundEffects.Win)
        .Register(AudioManager.LOSE, SoundEffects.Lose)
        .Register(AudioManager.REWARD_BOX, SoundEffects.RewardBox);

    /// <summary>The engine's bank, installed on first use.</summary>
    public static SoundBank Install(Engine engine)
    {
        if (engine.TryGetService<SoundBank>() is { } bank)
        {
            return bank;
        }
        bank = CreateBank();
        // Storing the bank lets the next Install return it; otherwise each call would build
        // another one.
        engine.SetService(bank);
        return bank;
    }
}
