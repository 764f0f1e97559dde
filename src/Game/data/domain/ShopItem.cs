/*
 * Describes one shop entry; enable enters the inherited checksum's text as true or false, although
 * its column is an integer.
 */
using SQLite;

namespace com.quorvane.ardelle.domain;

public class ShopItem : CachObject
{
    [PrimaryKey]
    public long id { get; set; }

    public string? shopType { get; set; }

    public int targetItemId { get; set; }

    public int price { get; set; }

    public int requireItemId { get; set; }

    public int validDay { get; set; }

    public int perBuyAmount { get; set; }

    public int sorting { get; set; }

    public bool enable { get; set; }
}
