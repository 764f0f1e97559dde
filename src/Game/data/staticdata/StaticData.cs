using System.Text.Json;
using com.quorvane.ardelle.domain;

namespace com.quorvane.ardelle.data;

/// <summary>One kind's block of static data: its version and its rows as JSON objects.</summary>
public class StaticData
{
    public StaticDataVersion? version { get; set; }

    public List<JsonElement>? data { get; set; }
}
