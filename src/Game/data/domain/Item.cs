using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.util;
using SQLite;

namespace com.quorvane.ardelle.domain;

public class Item : CachObject
{
    public const string TYPE_EQUIP = "EQUIP";
    public const string TYPE_PET = "PET";
    public const string TYPE_GOLD = "GOLD";
    public const string TYPE_DIAMOND = "DIAMOND";

    public const string LOCALIZE_NAME_PREFIX = "staticData.item.name.";

    [PrimaryKey]
    public long id { get; set; }

    public string? name { get; set; }

    public string? type { get; set; }

    public string? description { get; set; }

    public string? icon { get; set; }

    public string? source { get; set; }

    /// <summary>A JSON object of string members: the item's extra attributes.</summary>
    public string? extra { get; set; }

    [Ignore, JsonIgnore]
    public Dictionary<string, string>? extraAttribute { get; set; }

    [Ignore, JsonIgnore]
    public bool extraParsed { get; set; }

    public string? GetExtra(string key)
    {
        if (!extraParsed)
        {
            // Marked first: an unreadable extra fails once and then reads as no attributes.
            extraParsed = true;
            if (!string.IsNullOrEmpty(extra))
            {
                try
                {
                    extraAttribute = JsonSerializer.Deserialize<Dictionary<string, string>>(extra);
                }
                catch (JsonException e)
                {
                    LogUtil.Error("item " + id.ToString(CultureInfo.InvariantCulture) + ": extra is not a JSON object of texts (" + e.Message + ")");
                }
            }
        }
        if (extraAttribute == null)
        {
            return null;
        }
        return extraAttribute.TryGetValue(key, out var value) ? value : null;
    }

    /// <summary>folder ("item/" or "pet/") followed by the icon; none without an icon, and none with an error log line when the icon is not a safe resource name.</summary>
    public string? GetIconPath(string folder)
    {
        if (string.IsNullOrEmpty(icon))
        {
            return null;
        }
        var path = folder + icon;
        return ResourceName.Check(path, "icon of item " + id.ToString(CultureInfo.InvariantCulture)) ? path : null;
    }

    public static string? getLocalizeName(int id)
    {
        return DbUtil.localizeConfigDao.LoadMessage(LOCALIZE_NAME_PREFIX + id.ToString(CultureInfo.InvariantCulture));
    }
}
