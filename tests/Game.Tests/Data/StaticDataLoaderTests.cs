/*
 * Exercises StaticDataLoader.Init, which turns a JSON text of static data kinds into database
 * tables. Each test calls Init one or more times with text built from the Items and Guides
 * fragments, then reads the tables back through DbUtil. The fragments are bare object members, so
 * a test wraps them in braces itself and chooses which kinds appear and in what order. DbUtil is
 * reached statically, so the TempDatabase field has to be built before the first Init and disposed
 * after the test; xUnit does both, as it makes a new instance of the class for each case.
 */
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Data;

public class StaticDataLoaderTests : IDisposable
{
    /// <summary>
    /// Two rows under version 2. The first carries a checkSum of "0000" and a member called
    /// "unknown", so loading it also shows that the given checksum is not kept and that an extra
    /// member does no harm.
    /// </summary>
    private const string Items = "\"ITEM\":{\"version\":{\"type\":\"ITEM\",\"version\":2},\"data\":["
        + "{\"id\":1,\"type\":\"GOLD\",\"icon\":\"gold\",\"checkSum\":\"0000\",\"unknown\":5},{\"id\":2,\"type\":\"DIAMOND\"}]}";

    private const string Guides = "\"GUIDE_CONFIG\":{\"version\":{\"type\":\"GUIDE_CONFIG\",\"version\":1},\"data\":["
        + "{\"name\":\"guide_1\"},{\"name\":\"guide_2\",\"preGuide\":\"guide_1\"}]}";

    private readonly TempDatabase db = new();

    public void Dispose()
    {
        db.Dispose();
    }

    /// <summary>
    /// A kind without a version row gives -1, so a missing row shows up as a wrong number in the
    /// assertion and not as a null reference.
    /// </summary>
    private static int Versions(string type)
    {
        return DbUtil.FindOne<StaticDataVersion>("select * from StaticDataVersion where type = ?", type)?.version ?? -1;
    }

    [Fact]
    public void Rows_are_stored_with_checksums_computed_from_their_content()
    {
        StaticDataLoader.Init("{" + Items + "," + Guides + "}");

        var gold = DbUtil.itemDao.LoadGoldItem();
        Assert.NotNull(gold);
        Assert.Equal(("GOLD", "gold"), (gold.type, gold.icon));
        Assert.Equal(gold.generateCheckSum(), gold.checkSum);
        Assert.Equal(2, DbUtil.itemDao.ListAll().Count);
        Assert.Equal("guide_1", DbUtil.FindOne<GuideConfig>("select * from GuideConfig where name = ?", "guide_2")!.preGuide);
        Assert.Equal(2, Versions("ITEM"));
    }

    [Fact]
    public void Loading_twice_replaces_rather_than_adds()
    {
        StaticDataLoader.Init("{" + Items + "}");
        StaticDataLoader.Init("{" + Items + "}");
        Assert.Equal(2, DbUtil.FindAll<Item>().Count);
        Assert.Single(DbUtil.FindAll<StaticDataVersion>());
    }

    [Fact]
    public void An_unknown_kind_stops_the_loading_and_earlier_kinds_stay_loaded()
    {
        StaticDataLoader.Init("{" + Guides + "}");
        // The guides come after the unknown kind and differ from the stored ones by guide_9. Had
        // loading gone on past WEAPONS, that name would be in the table checked below.
        var text = "{" + Items + ",\"WEAPONS\":{\"data\":[]}," + Guides.Replace("guide_2", "guide_9") + "}";

        var error = Assert.Throws<InvalidDataException>(() => StaticDataLoader.Init(text));

        Assert.Equal("unsupport static data type WEAPONS", error.Message);
        Assert.Equal(2, DbUtil.FindAll<Item>().Count);
        Assert.Equal(["guide_1", "guide_2"], DbUtil.FindAll<GuideConfig>().Select(g => g.name));
    }

    [Fact]
    public void An_unreadable_row_leaves_its_table_as_it_was()
    {
        StaticDataLoader.Init("{" + Items + "}");

        // The first row is readable and the second is not, so the failure comes when part of the
        // new data has already been accepted. Neither row 5 nor version 3 may remain.
        Assert.ThrowsAny<Exception>(() => StaticDataLoader.Init(
            "{\"ITEM\":{\"version\":{\"type\":\"ITEM\",\"version\":3},\"data\":[{\"id\":5},{\"id\":\"six\"}]}}"));

        Assert.Equal([1L, 2L], DbUtil.FindAll<Item>().Select(i => i.id));
        Assert.Equal(2, Versions("ITEM"));
    }

    [Fact]
    public void An_empty_kind_empties_its_table_and_still_records_its_version_while_absent_kinds_stay()
    {
        StaticDataLoader.Init("{" + Items + "," + Guides + "}");

        // ITEM is present with no rows and GUIDE_CONFIG is absent: the first clears a table, the
        // second leaves it alone.
        StaticDataLoader.Init("{\"ITEM\":{\"version\":{\"type\":\"ITEM\",\"version\":7},\"data\":[]}}");

        Assert.Empty(DbUtil.FindAll<Item>());
        Assert.Equal(7, Versions("ITEM"));
        Assert.Equal(2, DbUtil.FindAll<GuideConfig>().Count);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{}")]
    public void A_missing_or_empty_resource_touches_nothing(string? text)
    {
        // Rows are stored first, as on an empty database "touches nothing" could not be told from
        // "cleared".
        StaticDataLoader.Init("{" + Items + "}");

        StaticDataLoader.Init(text);

        Assert.Equal(2, DbUtil.FindAll<Item>().Count);
        Assert.Contains("static data not exists!", LogCapture.Errors);
    }

    [Fact]
    public void Kinds_parse_by_exact_key_in_their_fixed_order()
    {
        Assert.Equal(
            ["ITEM", "SHOP_ITEM", "CHAPTER_CONFIG", "LOCALIZE_CONFIG", "GUIDE_CONFIG"],
            StaticDataType.Values().Select(v => v.key));
        Assert.Same(StaticDataType.CHAPTER_CONFIG, StaticDataType.Parse("CHAPTER_CONFIG"));
        Assert.Equal(typeof(ChapterConfig), StaticDataType.CHAPTER_CONFIG.domainType);
        Assert.Throws<InvalidDataException>(() => StaticDataType.Parse("item"));
    }

    [Fact]
    public void A_start_with_the_installed_data_already_stored_writes_nothing()
    {
        StaticDataLoader.Init("{" + Items + "," + Guides + "}");
        // SQLite's total_changes() counts the rows inserted, updated or deleted over this
        // connection, so even deleting the rows and putting the same ones back would raise it.
        var changes = DbUtil.conn.ExecuteScalar<int>("select total_changes()");

        StaticDataLoader.Init("{" + Items + "," + Guides + "}");
        Assert.Equal(changes, DbUtil.conn.ExecuteScalar<int>("select total_changes()"));

        // a tampered static row is not "stored": the next start restores it
        TempDatabase.Tamper("update Item set icon = 'x' where id = 1");
        // The text still says version 2, as the database does, so the version number alone cannot
        // decide whether the stored rows are up to date.
        StaticDataLoader.Init("{" + Items + "," + Guides + "}");
        Assert.Equal("gold", DbUtil.itemDao.LoadGoldItem()!.icon);
    }

    [Fact]
    public void A_full_disk_keeps_the_stored_data_and_says_so()
    {
        StaticDataLoader.Init("{" + Items + "}");
        var pages = DbUtil.conn.ExecuteScalar<int>("pragma page_count");
        // With the limit set to the present size the file cannot grow. The 400 descriptions of 200
        // characters need 80,000 characters of room, so the write fails with SQLite's "full"
        // error.
        DbUtil.conn.ExecuteScalar<int>("pragma max_page_count = " + pages);
        var many = string.Join(",", Enumerable.Range(10, 400).Select(id => "{\"id\":" + id + ",\"type\":\"PET\",\"description\":\"" + new string('x', 200) + "\"}"));

        // Unlike bad content, a full disk does not throw here: Init logs the line below and
        // returns, with the old rows and version 2 still in place.
        StaticDataLoader.Init("{\"ITEM\":{\"version\":{\"type\":\"ITEM\",\"version\":3},\"data\":[" + many + "]}}");

        Assert.Contains("not enough disk space to refresh the static data ITEM; starting on the stored data", LogCapture.Errors);
        Assert.Equal([1L, 2L], DbUtil.FindAll<Item>().Select(i => i.id));
        Assert.Equal(2, Versions("ITEM"));
        Assert.Equal("ok", DbUtil.conn.ExecuteScalar<string>("pragma integrity_check"));
    }

    /// <summary>
    /// Rows count from zero: "six" is in the second row, reported as row 1. Data that is not an
    /// array names only the kind, and text that breaks off names only the file.
    /// </summary>
    [Theory]
    [InlineData("{\"ITEM\":{\"data\":[{\"id\":1},{\"id\":\"six\"}]}}", "staticData.json, ITEM row 1: ")]
    [InlineData("{\"ITEM\":{\"data\":5}}", "staticData.json, ITEM: ")]
    [InlineData("{\"ITEM\":", "staticData.json is not valid JSON")]
    public void Content_errors_name_the_file_and_the_row(string text, string start)
    {
        var error = Assert.Throws<InvalidDataException>(() => StaticDataLoader.Init(text));
        Assert.StartsWith(start, error.Message, StringComparison.Ordinal);
    }
}
