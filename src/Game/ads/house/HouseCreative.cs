/*
 * Keeps the fixed list of house ads and finds an ad's look and its texts from the same integer. Of
 * takes pictures and colours from the list, while Title, Body and Short build a message key and
 * look it up through DbUtil. Both sides wrap the index alike, so look and text stay paired.
 */
using Ardelle.Platform;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>The game's own ads: what each one promotes, its picture and its texts.</summary>
public sealed record HouseCreative(string icon, string? secondIcon, Color artTop, Color artBottom)
{
    public const string KEY_PREFIX = "ad.house.";
    public const string TAG_KEY = KEY_PREFIX + "tag";

    /// <summary>
    /// An entry's position is part of its message keys, so reordering the list pairs pictures with
    /// other texts.
    /// </summary>
    public static readonly HouseCreative[] ALL =
    [
        new("item/wepon_thunder", "hud/bullet_blue", new Color(0x5E, 0xC8, 0xE5), new Color(0xFF, 0xF4, 0xD6)),
        new("item/dog", "item/cat", new Color(0x8F, 0xCB, 0x9B), new Color(0xFF, 0xF4, 0xD6)),
        new("result/chest_perfect_0", "hud/coin", new Color(0xFF, 0xC9, 0x3C), new Color(0xFF, 0xF3, 0xD9)),
    ];

    /// <summary>
    /// The second remainder handles negatives: with three entries, 4 gives 1, and -1 gives -1 + 3 =
    /// 2.
    /// </summary>
    public static HouseCreative Of(int index) => ALL[((index % ALL.Length) + ALL.Length) % ALL.Length];

    public static string Title(int index) => Text(index, "title");

    public static string Body(int index) => Text(index, "body");

    public static string Short(int index) => Text(index, "short");

    /// <summary>A house text by key; none while the messages are out of reach.</summary>
    public static string Message(string key) => DbUtil.IsOpen ? DbUtil.localizeConfigDao.LoadMessage(key) ?? "" : "";

    /// <summary>
    /// Index 4 with "title" reads "ad.house.1.title".
    /// </summary>
    private static string Text(int index, string part) =>
        Message(KEY_PREFIX + (((index % ALL.Length) + ALL.Length) % ALL.Length) + "." + part);
}
