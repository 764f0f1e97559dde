/*
 * Pins the exact SQL of the tables that DbUtil creates, read back from sqlite_master, where SQLite
 * keeps the statement of each table. Two tests look at the database as TempDatabase opened it; the
 * third swaps one table for an older form and runs InitDb again to check the upgrade. The
 * comparison is textual, so a change in column order, quoting or type name fails even where SQLite
 * would treat the tables alike.
 */
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Data;

public class SchemaTests : IDisposable
{
    private readonly TempDatabase db = new();

    public void Dispose()
    {
        db.Dispose();
    }

    private static string? StoredSchema(string table)
    {
        return DbUtil.conn.ExecuteScalar<string>("select sql from sqlite_master where type = 'table' and name = ?", table);
    }

    /// <summary>
    /// Texts become varchar(140), long values bigint, and int and bool values integer. The two
    /// autoincrement keys are integer although the other id columns are bigint, because SQLite
    /// allows autoincrement only on an integer primary key.
    /// </summary>
    [Theory]
    [InlineData("StaticDataVersion", "\"type\" varchar(140) primary key not null, \"version\" integer")]
    [InlineData("Account", "\"id\" bigint primary key not null, \"type\" varchar(140), \"identifier\" varchar(140), \"credential\" varchar(140), \"checkSum\" varchar(140)")]
    [InlineData("User", "\"id\" bigint primary key not null, \"name\" varchar(140), \"status\" varchar(140), \"version\" integer, \"checkSum\" varchar(140)")]
    [InlineData("UserExt", "\"id\" bigint primary key not null, \"weponId\" bigint, \"petId\" bigint, \"checkSum\" varchar(140)")]
    [InlineData("Item", "\"id\" bigint primary key not null, \"name\" varchar(140), \"type\" varchar(140), \"description\" varchar(140), \"icon\" varchar(140), \"source\" varchar(140), \"extra\" varchar(140), \"checkSum\" varchar(140)")]
    [InlineData("ShopItem", "\"id\" bigint primary key not null, \"shopType\" varchar(140), \"targetItemId\" integer, \"price\" integer, \"requireItemId\" integer, \"validDay\" integer, \"perBuyAmount\" integer, \"sorting\" integer, \"enable\" integer, \"checkSum\" varchar(140)")]
    [InlineData("UserItem", "\"id\" integer primary key autoincrement not null, \"userId\" bigint, \"type\" varchar(140), \"itemId\" bigint, \"amount\" integer, \"checkSum\" varchar(140)")]
    [InlineData("ChapterConfig", "\"id\" bigint primary key not null, \"name\" varchar(140), \"type\" varchar(140), \"bulletAmount\" integer, \"bombAmount\" integer, \"limitMinutes\" integer, \"rewardItemId\" integer, \"rewardAmount\" integer, \"maxRewardAmount\" integer, \"checkSum\" varchar(140)")]
    [InlineData("LocalizeConfig", "\"key\" varchar(140), \"locale\" varchar(140), \"message\" varchar(140)")]
    [InlineData("GuideConfig", "\"name\" varchar(140), \"preGuide\" varchar(140)")]
    [InlineData("UserGuide", "\"guideName\" varchar(140) primary key not null, \"finish\" integer")]
    [InlineData("UserChapterRecord", "\"id\" integer primary key autoincrement not null, \"userId\" bigint, \"chapterId\" bigint, \"win\" integer, \"checkSum\" varchar(140)")]
    public void Every_table_is_created_with_its_column_kinds(string table, string columns)
    {
        Assert.Equal("CREATE TABLE \"" + table + "\"(" + columns + ")", StoredSchema(table));
    }

    [Fact]
    public void Tables_are_created_in_their_fixed_order()
    {
        // The name filter leaves out SQLite's own tables, such as the sqlite_sequence it adds for
        // autoincrement. In a fresh database the rowid order is the order of creation.
        var names = DbUtil.conn.QueryScalars<string>("select name from sqlite_master where type = 'table' and name not like 'sqlite_%' order by rowid");
        Assert.Equal(
            ["StaticDataVersion", "Account", "User", "UserExt", "Item", "ShopItem", "UserItem", "ChapterConfig", "LocalizeConfig", "GuideConfig", "UserGuide", "UserChapterRecord"],
            names);
    }

    [Fact]
    public void An_older_table_gets_the_missing_columns_and_keeps_its_rows()
    {
        // Builds the older form: a UserItem table without type, itemId and checkSum, holding one
        // row.
        TempDatabase.Tamper("drop table UserItem");
        TempDatabase.Tamper("create table UserItem(id integer primary key autoincrement not null, userId bigint, amount integer)");
        TempDatabase.Tamper("insert into UserItem(userId, amount) values (0, 42)");

        DbUtil.InitDb(null);
        // The second run must find nothing to add, since SQLite refuses a column name that already
        // exists.
        DbUtil.InitDb(null);

        // SQLite appends added columns to the stored statement, so type comes after amount here
        // but before it in a new table. Code that reads columns by position would break on an
        // upgraded database.
        Assert.Equal(
            "CREATE TABLE UserItem(id integer primary key autoincrement not null, userId bigint, amount integer, \"type\" varchar(140), \"itemId\" bigint, \"checkSum\" varchar(140))",
            StoredSchema("UserItem"));
        // Dropping and recreating the table would lose this row.
        Assert.Equal(42, DbUtil.conn.ExecuteScalar<int>("select amount from UserItem"));
    }
}
