using System.Text.Json;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.domain;

namespace com.quorvane.ardelle.network;

/// <summary>One record changed by the server: its kind and its JSON members.</summary>
public class ChangeData
{
    public const string EVENT_DATA_CHANGE_PRE = "EVENT_DATA_CHANGE_";
    public const string EVENT_USER = "EVENT_DATA_CHANGE_USER";
    public const string EVENT_USER_ITEM = "EVENT_DATA_CHANGE_USER_ITEM";
    public const string EVENT_ITEM = "EVENT_DATA_CHANGE_ITEM";
    public const string EVENT_SHOP_ITEM = "EVENT_DATA_CHANGE_SHOP_ITEM";

    private static readonly IReadOnlyDictionary<string, Type> domainTypes = new Dictionary<string, Type>
    {
        ["ITEM"] = typeof(Item),
        ["SHOP_ITEM"] = typeof(ShopItem),
        ["USER"] = typeof(User),
        ["USER_ITEM"] = typeof(UserItem),
        ["LOCALIZE_CONFIG"] = typeof(LocalizeConfig),
        ["USER_CHAPTER_RECORD"] = typeof(UserChapterRecord),
    };

    public string? type { get; set; }

    public JsonElement data { get; set; }

    /// <summary>The record type of a kind name; none for an absent or unknown name.</summary>
    public static Type? ParseDomainType(string? type)
    {
        return type != null && domainTypes.TryGetValue(type, out var domainType) ? domainType : null;
    }

    /// <summary>The record built from data; none when the kind is unknown. Unreadable data raises.</summary>
    public object? ParseDomain()
    {
        var domainType = ParseDomainType(type);
        if (domainType == null || data.ValueKind == JsonValueKind.Undefined)
        {
            return null;
        }
        return data.Deserialize(domainType, GameJson.Options);
    }

    public string GetEventType()
    {
        return EVENT_DATA_CHANGE_PRE + type;
    }
}
