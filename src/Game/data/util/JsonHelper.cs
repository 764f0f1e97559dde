using System.Text.Json;

/// <summary>Arrays as JSON objects with one member "Items", for readers that cannot take a bare array.</summary>
public static class JsonHelper
{
    private static readonly JsonSerializerOptions options = new() { IncludeFields = true };

    public static string ToJson<T>(T[] array) => JsonSerializer.Serialize(new Wrapper<T> { Items = array }, options);

    /// <summary>The array under "Items"; null when the text holds none.</summary>
    public static T[]? FromJson<T>(string json) => JsonSerializer.Deserialize<Wrapper<T>>(json, options)?.Items;

    public sealed class Wrapper<T>
    {
        public T[]? Items;
    }
}
