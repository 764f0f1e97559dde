using System.Text.Encodings.Web;
using System.Text.Json;

namespace com.quorvane.ardelle.data;

/// <summary>The JSON options shared by static data, change sets and server envelopes.</summary>
public static class GameJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        // Texts keep their characters as they are (Chinese messages stay readable in files and logs).
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
    };

    public static string Write<T>(T value)
    {
        return JsonSerializer.Serialize(value, Options);
    }
}
