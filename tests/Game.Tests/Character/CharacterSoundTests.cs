/*
 * Swaps a recorder in for the audio service once the chapter has loaded, performs one action and
 * checks that its clip was played, unlooped, on the chapter scene's own node. Jumps and shots get
 * two frames; a bomb gets 200, because it must be thrown, fly and blow up before it sounds.
 */
using System.Numerics;
using Ardelle.Platform.Audio;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;

namespace Ardelle.Game.Tests.Character;

public sealed class CharacterSoundTests
{
    [Theory]
    [InlineData("jump", "audio/jump", 2)]
    [InlineData("shot", "audio/wepon/bullet", 2)]
    [InlineData("bomb", "audio/wepon/bomb", 200)]
    public void JumpsShotsAndBlastsSoundOnTheChapterScenesObject(string action, string clip, int frames)
    {
        using var c = new ChapterCharacter();
        var recorder = new RecordingAudioBackend(c.Scene.Engine);
        c.Scene.Engine.SetService<IAudioBackend>(recorder);
        switch (action)
        {
            case "jump":
                c.Machine.Jump();
                break;
            case "shot":
                c.Machine.Fire();
                break;
            default:
                c.Character.ChangeWepon(GameConstant.WeponType.BOMB);
                c.Machine.Aim(new Vector3(3f, 3f, 0f));
                c.Machine.Fire();
                break;
        }
        c.Scene.Driver.Frames(frames);
        Assert.Contains(recorder.PlaysOn(c.Scene.Game.Node), p => p.Clip == clip && !p.Loop);
    }
}
