/*
 * Maps each top-level member name of the static data JSON to the record type that StaticDataLoader
 * reads its rows as and whose table it fills.
 */
using com.quorvane.ardelle.domain;

namespace com.quorvane.ardelle.data;

/// <summary>The five kinds of static data and the record type of each.</summary>
public sealed class StaticDataType
{
    public static readonly StaticDataType ITEM = new("ITEM", typeof(Item));
    public static readonly StaticDataType SHOP_ITEM = new("SHOP_ITEM", typeof(ShopItem));
    public static readonly StaticDataType CHAPTER_CONFIG = new("CHAPTER_CONFIG", typeof(ChapterConfig));
    public static readonly StaticDataType LOCALIZE_CONFIG = new("LOCALIZE_CONFIG", typeof(LocalizeConfig));
    public static readonly StaticDataType GUIDE_CONFIG = new("GUIDE_CONFIG", typeof(GuideConfig));

    /// <summary>
    /// Static fields initialize in textual order, so this array must stay below the instances it
    /// lists; above them it would capture nulls.
    /// </summary>
    private static readonly StaticDataType[] values = [ITEM, SHOP_ITEM, CHAPTER_CONFIG, LOCALIZE_CONFIG, GUIDE_CONFIG];

    private StaticDataType(string key, Type domainType)
    {
        this.key = key;
        this.domainType = domainType;
    }

    public string key { get; }

    public Type domainType { get; }

    public static IReadOnlyList<StaticDataType> Values()
    {
        return values;
    }

    /// <summary>
    /// The match is exact and case-sensitive: "ITEM" finds its kind, "item" raises
    /// InvalidDataException, which ends StaticDataLoader.Init at that member.
    /// </summary>
    public static StaticDataType Parse(string key)
    {
        return values.FirstOrDefault(v => v.key == key)
            ?? throw new InvalidDataException(string.Format("unsupport static data type {0}", key));
    }

    public override string ToString()
    {
        return key;
    }
}
