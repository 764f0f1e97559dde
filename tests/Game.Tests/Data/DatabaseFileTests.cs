/*
 * Checks that opening a damaged database file sets it aside under a ".corrupt-" name, byte for
 * byte, and starts an empty one in its place. Each test closes the connection before it reads or
 * replaces the file, then reopens it through TempDatabase.Open. Damage covers unreadable files as
 * well as readable ones whose schema would break later writes; a sound file must keep its rows and
 * leave no copy.
 */
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Data;

public class DatabaseFileTests : IDisposable
{
    /// <summary>
    /// Tables are left out so that each test decides when InitDb runs.
    /// </summary>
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
        // In the garbage case the connection is still open here. In the truncated case the helper
        // has already closed it, so Close must bear a second call.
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
        // 400 rows spread over several pages, so half the file keeps the header but loses pages it
        // refers to.
        for (var i = 0; i < 400; i++)
        {
            DbUtil.Add(new UserItem { type = "PET", itemId = i, amount = i });
        }
        // The file is read only after closing, when the connection has finished writing to it.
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

    /// <summary>
    /// Each case leaves a file SQLite can still read: a table without its primary key, a trigger
    /// that aborts updates, an added view, and a required column that has no default.
    /// </summary>
    [Theory]
    [InlineData("drop table UserItem ;; create table UserItem (id integer, userId bigint, type varchar(140), itemId bigint, amount integer, checkSum varchar(140))", "lost its key")]
    [InlineData("create trigger keep before update on UserItem begin select raise(abort, 'no'); end", "trigger \"keep\"")]
    [InlineData("create view UserGuideView as select * from UserGuide", "view \"UserGuideView\"")]
    // a required column with a default is harmless: only the one without stops inserts
    [InlineData("alter table UserChapterRecord add column stars integer not null default 0 ;; drop table UserExt ;; "
        + "create table UserExt (id bigint primary key not null, weponId bigint, petId bigint, checkSum varchar(140), note text not null)", "required column note")]
    public void Damage_the_integrity_check_misses_is_moved_aside_like_a_corrupt_file(string damage, string reason)
    {
        DbUtil.InitDb(null);
        DbUtil.Add(new UserItem { type = "GOLD", amount = 3 });
        // The separator is " ;; " because the trigger body contains a single semicolon of its own.
        foreach (var statement in damage.Split(" ;; "))
        {
            DbUtil.conn.Execute(statement);
        }
        DbUtil.Close();
        // Taken before reopening, as the reference for the bytes set aside.
        var damaged = File.ReadAllBytes(db.DbPath);

        db.Open();
        DbUtil.InitDb(null);
        DbUtil.Add(new UserItem { type = "GOLD", amount = 4 });

        var aside = Assert.Single(Directory.GetFiles(db.Directory, "ardelle.db.corrupt-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains(LogCapture.Errors, line => line.Contains(reason, StringComparison.Ordinal) && line.Contains(aside, StringComparison.Ordinal));
        // Only the new row with amount 4 is there; the old one with 3 stays in the file set aside
        // and is not carried over.
        Assert.Equal(4, Assert.Single(DbUtil.FindAll<UserItem>()).amount);
    }
}
