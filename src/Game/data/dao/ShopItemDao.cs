/*
 * Reads shop rows through BaseDao's validated queries, ordered by their sorting column.
 */
using com.quorvane.ardelle.domain;
using SQLite;

namespace com.quorvane.ardelle.dao;

public class ShopItemDao : BaseDao<ShopItem>
{
    public ShopItemDao(SQLiteConnection conn)
        : base(conn)
    {
    }

    /// <summary>The shop's offers in display order.</summary>
    public override List<ShopItem> ListAll()
    {
        // An offer that fails its checksum is left out.
        return queryCachObject("select * from ShopItem order by sorting asc");
    }
}
