/*
 * Replaces the inherited JSON checksum with one over a fixed text, so the id SQLite assigns on
 * insert stays out of it.
 */
using System.Globalization;
using com.quorvane.ardelle.util;
using SQLite;

namespace com.quorvane.ardelle.domain;

/// <summary>One finished attempt at a chapter.</summary>
public class UserChapterRecord : CachObject
{
    [PrimaryKey, AutoIncrement]
    public int id { get; set; }

    public long userId { get; set; }

    public long chapterId { get; set; }

    public bool win { get; set; }

    /// <summary>
    /// User 7 winning chapter 3 gives "userId_chapterId_win73True" before salting.
    /// </summary>
    public override string generateCheckSum()
    {
        var text = string.Concat(
            "userId_chapterId_win",
            userId.ToString(CultureInfo.InvariantCulture),
            chapterId.ToString(CultureInfo.InvariantCulture),
            win ? "True" : "False");
        return AESUtil.MD5WithSalt(text);
    }
}
