/*
 * Checks when a chapter's result and gold reach the database, and that they get there only once.
 * Birds are ended one at a time through TestBirds, or the character dies, and the stored gold and
 * chapter records are then read back through DbUtil. The last test makes the record insert fail,
 * to show that an unsaved result is kept and stored when the player leaves.
 */
using Ardelle.Game.Tests.Data;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.util;
using static Ardelle.Game.Tests.ChapterPlay.TestBirds;

namespace Ardelle.Game.Tests.ChapterPlay;

/// <summary>A chapter is stored once, when its result is decided; leaving afterwards only leaves.</summary>
public class SettlementTests
{
    /// <summary>
    /// Ends the birds one per frame, so each destruction is handled before the next. It hides the
    /// statically imported method of the same name, which is why the call inside is qualified.
    /// </summary>
    private static void Remove(ChapterScene scene, params End[] ends)
    {
        foreach (var end in ends)
        {
            TestBirds.Remove(scene.Engine, end);
            scene.Driver.Frames(1);
        }
    }

    [Fact]
    public void A_decided_chapter_is_stored_before_the_player_leaves_and_leaving_stores_nothing_more()
    {
        // Two birds at 5 gold each plus a box of 10 bullets and 2 bombs make the expected 22.
        using var scene = new ChapterScene(birds: 2, bullets: 10, bombs: 2, rewardAmount: 5);

        Remove(scene, End.Dying, End.Dying);

        // the window could close on the result board now: the win and its gold are already stored
        Assert.Equal((2 * 5) + 12, DbUtil.userItemDao.LoadGold().amount);
        Assert.True(Assert.Single(DbUtil.userChapterRecordDao.ListAll()).win);

        scene.Game.Restart();
        scene.Driver.Frames(1);
        // Restart has already left the chapter; settling again by hand must add neither gold nor a
        // second record.
        scene.Game.chapterManager.Settlement();

        Assert.Equal((2 * 5) + 12, DbUtil.userItemDao.LoadGold().amount);
        Assert.Single(DbUtil.userChapterRecordDao.ListAll());
    }

    [Fact]
    public void A_death_settles_the_chapter_as_lost_at_once()
    {
        using var scene = new ChapterScene(birds: 3, rewardAmount: 5);
        Remove(scene, End.Dying);

        // No frame is stepped after the death, so the result must be stored within this call. One
        // bird at 5 gold is paid, with no box.
        scene.Game.character.stateMachine!.Die();

        Assert.Equal(5, DbUtil.userItemDao.LoadGold().amount);
        Assert.False(Assert.Single(DbUtil.userChapterRecordDao.ListAll()).win);
    }

    [Fact]
    public void A_result_that_cannot_be_written_is_kept_and_written_on_leaving()
    {
        using var scene = new ChapterScene(birds: 2, rewardAmount: 5);
        // The trigger aborts each insert into UserChapterRecord, so saving the result fails.
        TempDatabase.Tamper("create trigger full before insert on UserChapterRecord begin select raise(abort, 'database or disk is full'); end");

        Remove(scene, End.Dying, End.Dying);

        Assert.False(scene.Chapter.IsSettled);
        Assert.Contains(LogCapture.Errors, line => line.StartsWith("the result of chapter " + ChapterScene.TEST_CHAPTER_ID + " could not be saved", StringComparison.Ordinal));
        Assert.Empty(DbUtil.userChapterRecordDao.ListAll());
        // Gold must not be paid without its record, or the later retry would pay it twice.
        Assert.Equal(0, DbUtil.userItemDao.LoadGold().amount);

        // The trigger has to go before Restart, because leaving is what tries the save again.
        TempDatabase.Tamper("drop trigger full");
        scene.Game.Restart();
        scene.Driver.Frames(1);

        Assert.True(Assert.Single(DbUtil.userChapterRecordDao.ListAll()).win);
        Assert.Equal((2 * 5) + 12, DbUtil.userItemDao.LoadGold().amount);
    }
}
