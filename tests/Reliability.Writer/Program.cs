using Ardelle.Platform;
using Ardelle.Platform.Resources;
using com.quorvane.ardelle;
using com.quorvane.ardelle.cell;
using com.quorvane.ardelle.util;

namespace Ardelle.Reliability.Writer;

/// <summary>
/// The writes a crash test kills: "boot DIR" prepares a data directory as a first start does; "settle DIR"
/// and "buy DIR" prepare it, say "ready" and then settle chapters or buy every offer in a loop, through
/// the game's own code, until they are killed.
/// </summary>
public static class Program
{
    public const int RewardPerSettlement = 10;
    public const int StartingGold = 1_000_000;

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] is not ("boot" or "settle" or "buy"))
        {
            Console.Error.WriteLine("usage: ardelle-writer boot|settle|buy DIR");
            return 2;
        }
        var engine = new Engine(ResourceStore.Default(), new AppStorage(args[1]), new MemoryLogSink());
        GameSetup.Configure(engine, new GameOptions { Headless = true });
        com.quorvane.ardelle.Main.Prepare(engine);
        if (args[0] == "boot")
        {
            return 0;
        }
        if (args[0] == "buy")
        {
            var gold = DbUtil.userItemDao.LoadGold();
            if (DbUtil.userItemDao.ListCanShow().Count == 0)
            {
                gold.amount = StartingGold;
                DbUtil.Update(gold);
            }
        }
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        if (args[0] == "settle")
        {
            for (var i = 0; ; i++)
            {
                DbUtil.userChapterRecordDao.Finish(i % 3, RewardPerSettlement, 1, 0, i % 2 == 0);
            }
        }
        while (true)
        {
            foreach (var offer in DbUtil.shopItemDao.ListAll())
            {
                var cell = new ShopItemCell();
                cell.Init(offer);
                cell._doBuy();
            }
            // everything is owned: start over, in one step, so the next round buys again
            DbUtil.RunInTransaction(() =>
            {
                DbUtil.conn.Execute("delete from UserItem where type in (?, ?)", "EQUIP", "PET");
                var gold = DbUtil.userItemDao.LoadGold();
                gold.amount = StartingGold;
                DbUtil.Update(gold);
            });
        }
    }
}
