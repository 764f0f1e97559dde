using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;
using SQLite;

namespace com.quorvane.ardelle.dao;

/// <summary>Chapter attempts: progress, the unlock rule and the settlement of a chapter.</summary>
public class UserChapterRecordDao : BaseDao<UserChapterRecord>
{
    public UserChapterRecordDao(SQLiteConnection conn)
        : base(conn)
    {
    }

    /// <summary>Distinct chapters ever won.</summary>
    public int CountPassedChapter()
    {
        return conn.ExecuteScalar<int>("select count(distinct(chapterId)) from UserChapterRecord where win = ?", true);
    }

    /// <summary>Whether the tutorial chapter was ever played to its end, won or lost.</summary>
    public bool FinishGuide()
    {
        return queryCachObject("select * from UserChapterRecord where chapterId = 0").Count > 0;
    }

    /// <summary>The highest chapter id ever won; -1 when none.</summary>
    public long LoadLastPassedChapterId()
    {
        var record = getCachObject(
            "select distinct(chapterId) did,* from UserChapterRecord where win = ? order by chapterId desc limit 1", true);
        return record?.chapterId ?? -1;
    }

    public bool HasAlreadyPassed(long chapterId)
    {
        return getCachObject("select * from UserChapterRecord where chapterId = ? and win = ? limit 1", chapterId, true) != null;
    }

    /// <summary>Open: the tutorial, every chapter up to the last won one, and the first configured chapter after it.</summary>
    public bool CheckChapterLimit(long chapterId)
    {
        if (chapterId <= 0 || GameConfig.UNLIMIT_CHAPTER)
        {
            return true;
        }
        var last = LoadLastPassedChapterId();
        if (chapterId <= last)
        {
            return true;
        }
        var next = DbUtil.chapterConfigDao.getCachObject("select * from ChapterConfig where id > ? order by id asc limit 1", last);
        return next != null && chapterId <= next.id;
    }

    /// <summary>
    /// Pays the reward and records the attempt in one transaction, so a failure in between can
    /// neither pay without recording nor record without paying. The scores are not stored.
    /// </summary>
    public void Finish(long chapterId, int rewardAmount, int winScore, int loseScore, bool win)
    {
        DbUtil.RunInTransaction(() =>
        {
            var record = new UserChapterRecord
            {
                chapterId = chapterId,
                userId = DbUtil.userDao.GetDefault()?.id ?? 0,
                win = win,
            };
            var gold = DbUtil.userItemDao.LoadGold();
            gold.Increase(rewardAmount);
            DbUtil.Update(gold);
            DbUtil.Add(record);
        });
    }
}
