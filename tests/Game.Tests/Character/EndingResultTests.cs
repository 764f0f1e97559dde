/*
 * Plays the hunter's two endings in separate chapters and watches when the LOSE root appears.
 * After a death it waits for the animation; after disappearing alone it is there one frame later.
 */
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;

namespace Ardelle.Game.Tests.Character;

public sealed class EndingResultTests
{
    [Fact]
    public void TheResultFollowsTheDeathAnimationButComesAtOnceWhenTheHunterDisappears()
    {
        using (var c = new ChapterCharacter())
        {
            var finishes = 0;
            void Count() => finishes++;
            EventManager.Register(GameConstant.Event.CHAPTER_FINISH, Count);
            c.Machine.Die();
            c.Machine.Disappear();
            // Both requests raise the event at once, before any frame runs, yet the second does
            // not cut the death short.
            Assert.Equal(2, finishes);
            c.Scene.Driver.Frames(1);
            Assert.Empty(c.Roots(PrefabManager.LOSE));
            Assert.True(c.Scene.Driver.Until(() => c.Roots(PrefabManager.LOSE).Any(), 120));
            Assert.Equal("die", c.Animation);
            EventManager.Remove(GameConstant.Event.CHAPTER_FINISH, Count);
        }

        using (var c = new ChapterCharacter())
        {
            c.Machine.Disappear();
            c.Scene.Driver.Frames(1);
            Assert.Single(c.Roots(PrefabManager.LOSE));
        }
    }
}
