/*
 * Checks the choice of text language in two stages: LocaleChooser maps a system language to en or
 * zh_cn, and localizeConfigDao then looks up messages in the locale settled when the database is
 * opened. The chooser tests are plain calls, while the message tests first insert LocalizeConfig
 * rows through DbUtil.
 */
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Data;

public class LocalizationTests : IDisposable
{
    private readonly TempDatabase db = new();

    public void Dispose()
    {
        db.Dispose();
    }

    /// <summary>
    /// Case, separator and region make no difference to a zh language. The zu_ZA row shares only
    /// its first letter with zh, so a looser prefix check would fail, and null or empty falls back
    /// to en.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", "en")]
    [InlineData("en_US.UTF-8", "en")]
    [InlineData("C", "en")]
    [InlineData("", "en")]
    [InlineData(null, "en")]
    [InlineData("zh_CN.UTF-8", "zh_cn")]
    [InlineData("zh_TW.Big5", "zh_cn")]
    [InlineData("zh-Hant", "zh_cn")]
    [InlineData("zh", "zh_cn")]
    [InlineData("zh_cn", "zh_cn")]
    [InlineData("ZH_HK", "zh_cn")]
    [InlineData("zu_ZA", "en")]
    public void Any_chinese_language_chooses_the_chinese_texts(string? language, string locale)
    {
        Assert.Equal(locale, LocaleChooser.Choose(language));
    }

    [Fact]
    public void The_system_language_follows_the_posix_precedence()
    {
        var env = new Dictionary<string, string> { ["LANG"] = "en_GB.UTF-8", ["LC_ALL"] = "zh_TW.UTF-8" };
        Assert.Equal("zh_TW.UTF-8", LocaleChooser.SystemLanguage(env.GetValueOrDefault));
        // An empty LC_ALL counts as unset, so LANG takes over.
        env["LC_ALL"] = "";
        Assert.Equal("en_GB.UTF-8", LocaleChooser.SystemLanguage(env.GetValueOrDefault));
    }

    [Theory]
    [InlineData("zh_TW", "zh_cn", "桌子")]
    [InlineData("ja_JP", "en", "table")]
    public void The_locale_setting_picks_the_messages_and_is_logged(string setting, string locale, string text)
    {
        DbUtil.AddList(new List<LocalizeConfig>
        {
            new() { key = "word", locale = "en", message = "table" },
            new() { key = "word", locale = "zh_cn", message = "桌子" },
        });
        // Opening again with a setting makes the dao choose its locale anew; the rows added before
        // are still there for the lookup.
        db.Open(setting);

        Assert.Equal(locale, DbUtil.localizeConfigDao.locale);
        Assert.Equal(text, DbUtil.localizeConfigDao.LoadMessage("word"));
        Assert.Contains("sys locale : " + setting + " current locale : " + locale, LogCapture.Infos);
    }

    [Fact]
    public void A_key_without_text_in_the_current_locale_is_shown_as_itself_but_an_absent_message_stays_absent()
    {
        DbUtil.AddList(new List<LocalizeConfig>
        {
            new() { key = "only.chinese", locale = "zh_cn", message = "中文" },
            new() { key = "no.text", locale = "en", message = null },
            new() { key = "staticData.item.name.101", locale = "en", message = "Hunting Rifle" },
        });

        Assert.Equal("only.chinese", DbUtil.localizeConfigDao.LoadMessage("only.chinese"));
        // This key does have an en row, whose message is null, so null comes back instead of the
        // key.
        Assert.Null(DbUtil.localizeConfigDao.LoadMessage("no.text"));
        Assert.Equal("Hunting Rifle", Item.getLocalizeName(101));
        // Item 7 has no row, so the key built from the prefix and the id is returned.
        Assert.Equal("staticData.item.name.7", Item.getLocalizeName(7));
    }
}
