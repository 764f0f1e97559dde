/*
 * Checks that PersistenceUtil.SaveData writes a block of static data as an encrypted file under
 * static_data, and that LoadData turns the file back into an object or returns null. TempDatabase
 * supplies the data directory, and the tests that look for the saved file with Single need that
 * directory to start without any.
 */
using System.Text;
using System.Text.Json;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Data;

public class PersistenceUtilTests : IDisposable
{
    private readonly TempDatabase db = new();

    public void Dispose()
    {
        db.Dispose();
    }

    private static StaticData Block()
    {
        // The elements are cloned because rows is disposed on return, and a JsonElement of a
        // disposed document can no longer be read.
        using var rows = JsonDocument.Parse("[{\"id\":1,\"type\":\"GOLD\",\"name\":\"金币\"}]");
        return new StaticData
        {
            version = new StaticDataVersion { type = "ITEM", version = 3 },
            data = rows.RootElement.EnumerateArray().Select(e => e.Clone()).ToList(),
        };
    }

    [Fact]
    public void A_saved_block_is_one_encrypted_line_under_the_salted_name_of_its_kind()
    {
        PersistenceUtil.SaveData(StaticDataType.ITEM, Block());

        // MD5 of "ITEM" and the default salt, computed with python.
        var path = db.Directory + "/static_data/2f70a0b1ed80f30a8666473eaf9a36a3";
        var content = File.ReadAllText(path);
        Assert.DoesNotContain("\n", content);
        // The decrypted text is compact JSON, version before data, with the Chinese name
        // unescaped.
        Assert.Equal(
            "{\"version\":{\"type\":\"ITEM\",\"version\":3},\"data\":[{\"id\":1,\"type\":\"GOLD\",\"name\":\"金币\"}]}",
            AESUtil.Decrypt(content));

        var loaded = PersistenceUtil.LoadData(StaticDataType.ITEM);
        Assert.NotNull(loaded);
        Assert.Equal(3, loaded.version!.version);
        Assert.Equal("金币", loaded.data![0].GetProperty("name").GetString());
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_still_loads()
    {
        PersistenceUtil.SaveData(StaticDataType.ITEM, Block());
        var path = Directory.GetFiles(db.Directory + "/static_data").Single();
        // The encrypted text stays the same and only gains a byte order mark, which must be
        // dropped before decryption.
        File.WriteAllText(path, File.ReadAllText(path), new UTF8Encoding(true));

        Assert.NotNull(PersistenceUtil.LoadData(StaticDataType.ITEM));
    }

    [Fact]
    public void Missing_or_damaged_files_give_none()
    {
        Assert.Null(PersistenceUtil.LoadData(StaticDataType.GUIDE_CONFIG));
        Assert.Contains(LogCapture.Errors, line => line.Contains("data file not exists!"));

        PersistenceUtil.SaveData(StaticDataType.ITEM, Block());
        // Overwrites a valid file, so the null below comes from unreadable content and not from a
        // missing file.
        File.WriteAllText(Directory.GetFiles(db.Directory + "/static_data").Single(), "garbage!");
        Assert.Null(PersistenceUtil.LoadData(StaticDataType.ITEM));
    }
}
