/*
 * Checks that JsonHelper writes an array as an object with an Items field and reads the same shape
 * back, for both objects and plain numbers.
 */
namespace Ardelle.Game.Tests.Util;

public sealed class JsonHelperTests
{
    public sealed class Row
    {
        public int id { get; set; }

        public string name { get; set; } = "";
    }

    [Fact]
    public void An_array_is_wrapped_under_Items_and_read_back()
    {
        string json = JsonHelper.ToJson(new[] { new Row { id = 1, name = "gun" }, new Row { id = 2, name = "pet" } });

        // Property names keep their lower case and declaration order, since the text is compared
        // exactly.
        Assert.Equal("""{"Items":[{"id":1,"name":"gun"},{"id":2,"name":"pet"}]}""", json);
        Row[]? rows = JsonHelper.FromJson<Row>(json);
        Assert.NotNull(rows);
        Assert.Equal([(1, "gun"), (2, "pet")], rows.Select(r => (r.id, r.name)));
    }

    [Theory]
    [InlineData("""{"Items":[]}""", 0)]
    [InlineData("""{"Items":[3,4,5]}""", 3)]
    public void Arrays_of_values_round_trip(string json, int length)
    {
        int[]? items = JsonHelper.FromJson<int>(json);
        Assert.NotNull(items);
        Assert.Equal(length, items.Length);
        Assert.Equal(json, JsonHelper.ToJson(items));
    }

    [Fact]
    public void A_text_without_Items_gives_nothing()
    {
        // A missing Items field gives null, whereas an empty one gives an array of length 0, so
        // callers have to tell the two apart.
        Assert.Null(JsonHelper.FromJson<int>("{}"));
    }
}
