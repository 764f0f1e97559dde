/*
 * Opens a data directory through the game's own database code and sums it up in one record, whose
 * figures CrashTests compares with each other. Of collects logged errors, opens the database,
 * takes its figures and closes it again.
 */
using com.quorvane.ardelle;
using com.quorvane.ardelle.dao;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;

namespace Ardelle.Reliability.Tests;

/// <summary>What the game's own validator says of a data directory after a run: opened the way a start opens it.</summary>
public sealed record SaveCheck(string Integrity, int Tampered, int Gold, int Records, int Owned, int SpentOnOwned, List<string> Errors)
{
    public static SaveCheck Of(string dataDirectory)
    {
        var errors = new List<string>();
        using var context = new GameContext(seed: 0).MakeCurrent();
        // Set before the database is opened, so that errors from the opening are caught as well.
        LogUtil.Output = (level, line) =>
        {
            if (level == LogUtil.LEVEL_ERROR)
            {
                errors.Add(line);
            }
        };
        try
        {
            DbUtil.Init(dataDirectory, Settings.Defaults);
            DbUtil.InitDb(null);
            var conn = DbUtil.conn;
            // SQLite answers "ok" when it finds nothing wrong, and callers compare with that word.
            var integrity = conn.ExecuteScalar<string>("pragma integrity_check");
            var tampered = Count<Account>() + Count<User>() + Count<UserExt>() + Count<UserItem>() + Count<UserChapterRecord>()
                + Count<Item>() + Count<ShopItem>() + Count<ChapterConfig>();
            var items = DbUtil.FindAll<UserItem>();
            var gold = items.Where(i => i.type == Item.TYPE_GOLD).Sum(i => i.amount);
            var owned = items.Where(i => i.type is Item.TYPE_EQUIP or Item.TYPE_PET).ToList();
            var offers = DbUtil.FindAll<ShopItem>();
            var goldItem = DbUtil.itemDao.LoadGoldItem()?.id ?? -1;
            // Prices each owned item by its gold offer, so two items offered at 50 make 100; an
            // item without such an offer adds 0.
            var spent = owned.Sum(o => offers.FirstOrDefault(s => s.targetItemId == o.itemId && s.requireItemId == goldItem)?.price ?? 0);
            var records = conn.ExecuteScalar<int>("select count(*) from UserChapterRecord");
            return new SaveCheck(integrity, tampered, gold, records, owned.Count, spent, errors);
        }
        finally
        {
            // The database is held in static state, so it must be closed even after a failure or
            // the next opening would meet it.
            DbUtil.Close();
        }
    }

    private static int Count<T>()
        where T : CachObject, new()
    {
        // Counts the rows that the validator rejects.
        return DbUtil.FindAll<T>().Count(r => !BaseDao<T>.validateCachObject(r));
    }
}
