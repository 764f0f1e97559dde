using System.Globalization;
using com.quorvane.ardelle.util;
using SQLite;

namespace com.quorvane.ardelle.domain;

public class UserItem : CachObject
{
    [PrimaryKey, AutoIncrement]
    public int id { get; set; }

    public long userId { get; set; }

    public string? type { get; set; }

    public long itemId { get; set; }

    public int amount { get; set; }

    public void Increase(int amount)
    {
        this.amount += amount;
    }

    // The key is left out so the checksum stamped before an insert still holds once the database assigns it.
    public override string generateCheckSum()
    {
        var text = string.Concat(
            "userId_type_itemId_amount_",
            userId.ToString(CultureInfo.InvariantCulture),
            type ?? "",
            itemId.ToString(CultureInfo.InvariantCulture),
            amount.ToString(CultureInfo.InvariantCulture));
        return AESUtil.MD5WithSalt(text);
    }
}
