/*
 * Reads Item rows through BaseDao, adding a lookup by gold type.
 */
using com.quorvane.ardelle.domain;
using SQLite;

namespace com.quorvane.ardelle.dao;

public class ItemDao : BaseDao<Item>
{
    public ItemDao(SQLiteConnection conn)
        : base(conn)
    {
    }

    /// <summary>
    /// Null without a valid gold row; UserItemDao.LoadGold then throws.
    /// </summary>
    public Item? LoadGoldItem()
    {
        return getCachObject("select * from Item where type = ?", Item.TYPE_GOLD);
    }
}
