using com.quorvane.ardelle.data;
using com.quorvane.ardelle.domain;
using SQLite;

namespace com.quorvane.ardelle.dao;

/// <summary>Localized messages in the locale chosen when the database layer starts.</summary>
public class LocalizeConfigDao : BaseDao<LocalizeConfig>
{
    public readonly string locale;

    /// <param name="localeOverride">a language name from the settings that replaces the system language; none to follow the system</param>
    public LocalizeConfigDao(SQLiteConnection conn, string? localeOverride = null)
        : base(conn)
    {
        locale = LocaleChooser.Init(localeOverride);
    }

    /// <summary>The message of the key in the current locale; the key itself when there is no row.</summary>
    public string? LoadMessage(string key)
    {
        var row = getCachObjectWithoutValidate("select * from LocalizeConfig where key=? and locale=?", key, locale);
        return row == null ? key : row.message;
    }
}
