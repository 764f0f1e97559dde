/*
 * Exercises the static DbUtil helper against a real SQLite file: where the file lives, how writes
 * set checksums and keys, how rows are removed and how transactions behave. xUnit builds a new
 * instance of the class for each test, so the TempDatabase field is set up before the test body
 * and Dispose runs after it. The tests read and write through DbUtil, and the db field only
 * supplies paths and lifetime. The expected keys and row counts rely on the tables starting empty.
 */
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Data;

public class DbUtilTests : IDisposable
{
    private readonly TempDatabase db = new();

    public void Dispose()
    {
        db.Dispose();
    }

    private static UserItem Pet(int amount = 1)
    {
        return new UserItem { userId = 0, type = "PET", itemId = 201, amount = amount };
    }

    [Fact]
    public void The_database_file_is_in_the_data_directory_and_made_at_first_open()
    {
        Assert.Equal(db.Directory + "/ardelle.db", DbUtil.dbFile);
        Assert.True(File.Exists(db.DbPath));
        Assert.Contains(LogCapture.Infos, line => line == "data ------- " + db.DbPath);
    }

    [Fact]
    public void Writes_stamp_the_checksum_of_the_content_they_write()
    {
        var item = Pet();
        DbUtil.Add(item);
        // Add has changed item.id by now, yet the recomputed value still matches, because the
        // checksum of a UserItem leaves the id out.
        Assert.Equal(item.generateCheckSum(), DbUtil.FindOne<UserItem>("select * from UserItem")!.checkSum);

        item.amount = 5;
        DbUtil.Update(item);
        var stored = DbUtil.FindOne<UserItem>("select * from UserItem")!;
        Assert.Equal(5, stored.amount);
        // Compared with a fresh Pet(5), so a checksum left over from amount 1 would fail.
        Assert.Equal(Pet(5).generateCheckSum(), stored.checkSum);
    }

    [Fact]
    public void Add_takes_the_key_from_the_database_while_Save_writes_the_key_as_it_stands()
    {
        var first = Pet();
        var second = Pet();
        DbUtil.Add(first);
        DbUtil.Add(second);
        // Add writes the generated key back into the object; in an empty table autoincrement
        // yields 1, then 2.
        Assert.Equal([1, 2], new[] { first.id, second.id });

        DbUtil.Save(Pet(7));
        // Both pets carry id 0 and Save keeps it, so this call replaces the row with amount 7 and
        // three rows remain.
        DbUtil.Save(Pet(8));
        var rows = DbUtil.FindList<UserItem>("select * from UserItem order by id");
        Assert.Equal([0, 1, 2], rows.Select(r => r.id));
        Assert.Equal(8, rows[0].amount);
    }

    [Fact]
    public void Delete_and_Clear_remove_rows_by_key_and_by_table()
    {
        var keep = Pet();
        var drop = Pet();
        DbUtil.AddList(new List<UserItem> { keep, drop });
        // Delete goes by key, so this works only because AddList writes the generated ids back
        // into the objects.
        DbUtil.Delete(drop);
        Assert.Equal([keep.id], DbUtil.FindAll<UserItem>().Select(r => r.id));

        DbUtil.Clear(typeof(UserItem));
        Assert.Empty(DbUtil.FindAll<UserItem>());
    }

    [Fact]
    public void Null_writes_do_nothing_and_a_batch_skips_null_elements()
    {
        DbUtil.Save(null);
        DbUtil.Add(null);
        DbUtil.Update(null);
        DbUtil.Delete(null);
        DbUtil.AddList(null);
        DbUtil.AddList(new List<object?>());

        // Each element goes to the table of its own type, and the null does not stop the one after
        // it.
        DbUtil.AddList(new List<object?> { Pet(), null, new GuideConfig { name = "guide_1" } });

        var stored = Assert.Single(DbUtil.FindAll<UserItem>());
        Assert.Equal(Pet().generateCheckSum(), stored.checkSum);
        Assert.Single(DbUtil.FindAll<GuideConfig>());
    }

    [Fact]
    public void A_transaction_that_throws_is_rolled_back_and_rethrown()
    {
        var error = Assert.Throws<InvalidOperationException>(() => DbUtil.RunInTransaction(() =>
        {
            DbUtil.Add(Pet());
            // Thrown after the insert, so the empty table below shows that a written row was
            // undone.
            throw new InvalidOperationException("boom");
        }));
        Assert.Equal("boom", error.Message);
        Assert.Empty(DbUtil.FindAll<UserItem>());

        DbUtil.RunInTransaction(() => DbUtil.Add(Pet()));
        Assert.Single(DbUtil.FindAll<UserItem>());
    }

    [Fact]
    public void InitDb_runs_its_callback_after_the_tables_exist()
    {
        // No row count can be -1, so a 0 afterwards proves that the callback ran and could query
        // the table.
        var count = -1;
        DbUtil.InitDb(() => count = DbUtil.FindAll<UserGuide>().Count);
        Assert.Equal(0, count);
    }

    [Fact]
    public void Records_without_a_key_cannot_be_deleted_or_updated()
    {
        // LocalizeConfig has no primary key column: an insert works, but nothing identifies the
        // row for the two calls below.
        var row = new LocalizeConfig { key = "k", locale = "en", message = "m" };
        DbUtil.Add(row);
        Assert.Throws<NotSupportedException>(() => DbUtil.Delete(row));
        Assert.Throws<NotSupportedException>(() => DbUtil.Update(row));
    }

    [Fact]
    public void Using_the_database_before_it_is_opened_names_the_missing_step()
    {
        DbUtil.Close();
        var error = Assert.Throws<InvalidOperationException>(() => DbUtil.itemDao);
        Assert.Contains("DbUtil.Init", error.Message);
    }
}
