using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Data;

public class DatabaseFileTests : IDisposable
{
    private readonly TempDatabase db = new(createTables: false);

    public void Dispose()
    {
        db.Dispose();
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void An_unusable_file_is_moved_aside_and_a_fresh_database_is_made(string kind)
    {
        var content = kind == "garbage" ? Enumerable.Repeat((byte)'x', 4096).ToArray() : TruncatedDatabase();
        DbUtil.Close();
        File.WriteAllBytes(db.DbPath, content);

        db.Open();
        DbUtil.InitDb(null);

        var aside = Assert.Single(Directory.GetFiles(db.Directory, "ardelle.db.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Empty(DbUtil.FindAll<UserItem>());
        Assert.Contains(LogCapture.Errors, line => line.Contains(db.DbPath) && line.Contains(aside));
    }

    // A database with a few pages of rows, cut short after its first half.
    private byte[] TruncatedDatabase()
    {
        DbUtil.InitDb(null);
        for (var i = 0; i < 400; i++)
        {
            DbUtil.Add(new UserItem { type = "PET", itemId = i, amount = i });
        }
        DbUtil.Close();
        var bytes = File.ReadAllBytes(db.DbPath);
        File.Delete(db.DbPath);
        return bytes[..(bytes.Length / 2)];
    }

    [Fact]
    public void A_sound_database_is_opened_as_it_is()
    {
        DbUtil.InitDb(null);
        DbUtil.Add(new UserItem { type = "GOLD", amount = 3 });
        DbUtil.Close();

        db.Open();

        Assert.Single(DbUtil.FindAll<UserItem>());
        Assert.Empty(Directory.GetFiles(db.Directory, "*.corrupt-*"));
    }
}
