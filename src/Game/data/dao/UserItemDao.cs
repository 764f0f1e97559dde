using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;
using SQLite;

namespace com.quorvane.ardelle.dao;

public class UserItemDao : BaseDao<UserItem>
{
    public UserItemDao(SQLiteConnection conn)
        : base(conn)
    {
    }

    /// <summary>
    /// The player's gold; a fresh row with amount 0 when there is none (a tampered one has been moved to
    /// quarantine). The fresh row takes id 0 unless that id holds another row, which it never replaces.
    /// </summary>
    public UserItem LoadGold()
    {
        var gold = getCachObject("select * from UserItem where type = ?", Item.TYPE_GOLD);
        if (gold != null)
        {
            return gold;
        }
        var goldItem = DbUtil.itemDao.LoadGoldItem() ?? throw new InvalidOperationException("gold item not exists!");
        gold = new UserItem
        {
            // The game has one player, id 0; a player row that failed its checksum is re-created by the boot.
            userId = DbUtil.userDao.GetDefault()?.id ?? 0,
            itemId = goldItem.id,
            type = goldItem.type,
            amount = 0,
        };
        if (getById(0) == null)
        {
            DbUtil.Save(gold);
        }
        else
        {
            DbUtil.Add(gold);
        }
        return gold;
    }

    public UserItem? LoadDiamond()
    {
        return getCachObject("select * from UserItem where type = ?", Item.TYPE_DIAMOND);
    }

    public UserItem? LoadByItemId(long itemId)
    {
        return getCachObject("select * from UserItem where itemId = ?", itemId);
    }

    /// <summary>The wareroom's list: weapons first, then pets, newest first within each.</summary>
    public List<UserItem> ListCanShow()
    {
        return queryCachObject("select * from UserItem where type in (?,?) order by type asc,id desc", Item.TYPE_EQUIP, Item.TYPE_PET);
    }
}
