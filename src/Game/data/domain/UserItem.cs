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

    /// <summary>Adds in 64 bits and saturates: a reward never wraps gold round to a negative amount, nor a cost below 0.</summary>
    public void Increase(int amount)
    {
        this.amount = Saturate((long)this.amount + amount);
    }

    public static int Saturate(long amount)
    {
        return (int)Math.Clamp(amount, 0, int.MaxValue);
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
