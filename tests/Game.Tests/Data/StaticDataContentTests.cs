/*
 * Loads the shipped staticData.json into a fresh database and checks that the content is complete
 * and consistent: texts, chapters, guides, items and shop offers. The constructor runs the loader
 * once the TempDatabase field is set, and the tests then only read, through DbUtil and its daos.
 * Many checks cover links that the table definitions do not enforce, such as an offer pointing at
 * an item, a guide at the one before it, or an item at its message key.
 */
using System.Text.RegularExpressions;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Data;

/// <summary>The shipped static data, loaded into a fresh database: enough to play the whole game in both locales.</summary>
public partial class StaticDataContentTests : IDisposable
{
    // Every message key the game's code passes to the localization.
    private static readonly string[] CodeKeys =
    [
        "alert.tip.watchVideoAd", "alert.tip.bulletShortage", "alert.tip.bombShortage", "alert.tip.buyConfirm",
        "alert.tip.buySuccess", "message_item_already_have", "message_item_amount_not_enough",
        "guide.guide_1.description", "guide.guide_2.description", "guide.guide_7.description",
        "bottle.tip.1", "bottle.tip.2", "bottle.tip.3", "bottle.tip.4", "bottle.tip.5", "boot.error.staticData",
    ];

    /// <summary>
    /// Points into the build output, so the content has to be copied there before these tests can
    /// run.
    /// </summary>
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly TempDatabase db = new();

    public StaticDataContentTests()
    {
        StaticDataLoader.InitFromFile(Path.Combine(Content, "staticData.json"));
    }

    public void Dispose()
    {
        db.Dispose();
    }

    /// <summary>
    /// Group 1 is the bare key. Searching the text instead of parsing the JSON finds the field at
    /// any depth.
    /// </summary>
    [GeneratedRegex("\"localizeKey\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex LocalizeKeyField();

    /// <summary>
    /// Matches {0} but not a placeholder with a format, such as {0:N0}.
    /// </summary>
    [GeneratedRegex("\\{\\d+\\}")]
    private static partial Regex Placeholder();

    private static IEnumerable<string> TemplateKeys()
    {
        var templates = Path.Combine(Content, "templates");
        // Without a templates directory there are no keys to add, and the text check covers just
        // the code and the items.
        if (!Directory.Exists(templates))
        {
            return [];
        }
        return Directory.EnumerateFiles(templates, "*.json", SearchOption.AllDirectories)
            .SelectMany(file => LocalizeKeyField().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value));
    }

    private static string? Message(string key, string locale)
    {
        // Gives null both for a missing row and for a row whose message is null; the completeness
        // test counts either as missing.
        return DbUtil.FindOne<LocalizeConfig>("select * from LocalizeConfig where key = ? and locale = ?", key, locale)?.message;
    }

    [Fact]
    public void Every_key_of_the_code_the_items_and_the_templates_has_a_text_in_both_locales()
    {
        var itemKeys = DbUtil.itemDao.ListAll().Select(i => Item.LOCALIZE_NAME_PREFIX + i.id);
        // Each key is tried in both locales and a failure becomes a string such as
        // en:bottle.tip.1, so a failing assert lists exactly what to add.
        var missing = CodeKeys.Concat(itemKeys).Concat(TemplateKeys()).Distinct()
            .SelectMany(key => new[] { "en", "zh_cn" }.Where(locale => string.IsNullOrWhiteSpace(Message(key, locale))).Select(locale => locale + ":" + key))
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Both_locales_hold_the_same_keys_with_the_same_placeholders()
    {
        var rows = DbUtil.FindAll<LocalizeConfig>();
        Assert.All(rows, r => Assert.Contains(r.locale, new[] { "en", "zh_cn" }));
        var byKey = rows.GroupBy(r => r.key!).ToList();
        Assert.All(byKey, group =>
        {
            // The table has no primary key and would accept duplicates; a second en row for a key
            // makes this list longer and fails here.
            Assert.Equal(["en", "zh_cn"], group.Select(r => r.locale).Order());
            // The placeholders are sorted and joined, so the languages may use a different word
            // order: "{1} for {0}" and "{0}: {1}" both give "{0},{1}". One distinct string is left
            // when the locales agree.
            var placeholders = group.Select(r => string.Join(",", Placeholder().Matches(r.message!).Select(m => m.Value).Order())).Distinct();
            Assert.Single(placeholders);
        });
        // Shows that real placeholders exist, since the comparison above would also pass if none
        // were ever matched.
        Assert.Contains("{0}", Message("alert.tip.buyConfirm", "zh_cn"));
    }

    /// <summary>
    /// The word boundaries apply to the English words only, so "tape" does not count as "tap". The
    /// Chinese words match anywhere, as Chinese puts no spaces between words.
    /// </summary>
    [GeneratedRegex("\\b(tap|taps|tapping|swipe|swiping|touch|finger)\\b|轻触|轻点|点按|触摸|滑动|手指", RegexOptions.IgnoreCase)]
    private static partial Regex TouchWording();

    // a desktop player clicks and presses keys: a text that says "tap" leaves him guessing
    [Fact]
    public void No_text_speaks_of_touching_the_screen()
    {
        var touchy = DbUtil.FindAll<LocalizeConfig>().Where(r => TouchWording().IsMatch(r.message!)).Select(r => r.locale + ":" + r.key + " " + r.message);
        Assert.Empty(touchy);
        Assert.Contains("Enter", Message("guide.hint.continue", "en"));
    }

    [Fact]
    public void Chapters_0_to_18_each_name_their_template_and_can_be_won()
    {
        var chapters = DbUtil.chapterConfigDao.ListAll();
        // Range(0, 19) yields 0 to 18, cast to long to match the type of the ids. The sequences
        // are compared in order, so ListAll has to return the chapters by ascending id.
        Assert.Equal(Enumerable.Range(0, 19).Select(i => (long)i), chapters.Select(c => c.id));
        Assert.All(chapters, c =>
        {
            Assert.Equal("chapter" + c.id, c.name);
            Assert.True(ResourceName.IsSafe("chapter/" + c.name));
            Assert.InRange(c.bulletAmount, 15, 60);
            Assert.InRange(c.bombAmount, 3, 10);
            Assert.InRange(c.limitMinutes, 2, 10);
            Assert.True(c.rewardAmount > 0);
        });
    }

    [Fact]
    public void Seven_guides_each_wait_for_the_one_before()
    {
        // Sorting the names as text gives the numeric order only up to nine guides: guide_10 would
        // come before guide_2.
        var guides = DbUtil.FindAll<GuideConfig>().OrderBy(g => g.name).ToList();
        Assert.Equal(Enumerable.Range(1, 7).Select(i => "guide_" + i), guides.Select(g => g.name));
        Assert.True(string.IsNullOrEmpty(guides[0].preGuide));
        // The slice drops the six characters of "guide_", so guide_4 gives 4 and must name
        // guide_3.
        Assert.All(guides.Skip(1), g => Assert.Equal("guide_" + (int.Parse(g.name![6..]) - 1), g.preGuide));
    }

    [Fact]
    public void The_items_cover_money_plain_and_special_weapons_and_pets()
    {
        var items = DbUtil.itemDao.ListAll();
        Assert.NotNull(DbUtil.itemDao.LoadGoldItem());
        Assert.Single(items, i => i.type == "DIAMOND");
        var wepons = items.Where(i => i.type == "EQUIP").ToList();
        // At least one weapon must have none of the three extras; the next two asserts each want
        // one with a special extra and its own character skin.
        Assert.Contains(wepons, w => w.GetExtra("bullet") == null && w.GetExtra("character_skin") == null && w.GetExtra("show_gun_guide_line") == null);
        Assert.Contains(wepons, w => w.GetExtra("show_gun_guide_line") == "true" && !string.IsNullOrEmpty(w.GetExtra("character_skin")));
        Assert.Contains(wepons, w => w.GetExtra("bullet") == "electrocBullet" && !string.IsNullOrEmpty(w.GetExtra("character_skin")));
        Assert.True(items.Count(i => i.type == "PET") >= 2);
        Assert.All(items, i => Assert.NotNull(i.GetIconPath("item/")));
        // A pet needs an icon path under both prefixes, the other items only under item/.
        Assert.All(items.Where(i => i.type == "PET"), i => Assert.NotNull(i.GetIconPath("pet/")));
    }

    [Fact]
    public void The_shop_sells_every_weapon_and_pet_for_gold_or_diamonds()
    {
        var items = DbUtil.itemDao.ListAll().ToDictionary(i => i.id);
        var offers = DbUtil.shopItemDao.ListAll();
        Assert.All(offers, o =>
        {
            // The indexer throws when an offer names an item that does not exist, so a dangling id
            // fails the test as well.
            Assert.Contains(items[o.requireItemId].type, new[] { "GOLD", "DIAMOND" });
            Assert.Contains(items[o.targetItemId].type, new[] { "EQUIP", "PET" });
            Assert.True(o.price > 0 && o.perBuyAmount > 0);
        });
        Assert.Contains(offers, o => items[o.requireItemId].type == "DIAMOND");
        // Only gold offers are collected, so a weapon or pet sold for diamonds alone fails the
        // last assert. The cast is needed because targetItemId is an int while item ids are long.
        var sold = offers.Where(o => items[o.requireItemId].type == "GOLD").Select(o => (long)o.targetItemId).ToHashSet();
        Assert.All(items.Values.Where(i => i.type is "EQUIP" or "PET"), i => Assert.Contains(i.id, sold));
    }
}
