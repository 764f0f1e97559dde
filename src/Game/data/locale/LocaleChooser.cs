using System.Globalization;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.data;

/// <summary>Picks the message locale from the system language, or from the language a setting names.</summary>
public static class LocaleChooser
{
    // POSIX order of precedence for the language of messages.
    private static readonly string[] languageVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>Chooses the locale and writes it to the log.</summary>
    public static string Init(string? localeOverride)
    {
        var language = string.IsNullOrEmpty(localeOverride) ? SystemLanguage(Environment.GetEnvironmentVariable) : localeOverride;
        var locale = Choose(language);
        LogUtil.Info("sys locale : " + language + " current locale : " + locale);
        return locale;
    }

    /// <summary>The system language: the locale variables on Unix, else the culture of the user interface.</summary>
    public static string SystemLanguage(Func<string, string?> environment)
    {
        foreach (var name in languageVariables)
        {
            var value = environment(name);
            if (!string.IsNullOrEmpty(value))
            {
                return value;
            }
        }
        return CultureInfo.CurrentUICulture.Name;
    }

    /// <summary>
    /// "zh_cn" for any Chinese ("zh", "zh_CN.UTF-8", "zh_TW", "zh-Hant", "chinese"...): traditional
    /// Chinese is served by the simplified texts. "en" for everything else.
    /// </summary>
    public static string Choose(string? language)
    {
        if (string.IsNullOrEmpty(language))
        {
            return GameConfig.LOCALE_EN;
        }
        var lower = language.Trim().ToLowerInvariant();
        var end = lower.IndexOfAny(['_', '-', '.', '@']);
        var code = end < 0 ? lower : lower[..end];
        return code is "zh" or "chinese" ? GameConfig.LOCALE_ZH_CN : GameConfig.LOCALE_EN;
    }
}
