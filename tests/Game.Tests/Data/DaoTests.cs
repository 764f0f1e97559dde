/*
 * Runs the DAOs behind DbUtil against a temporary database, mainly to pin how rows protected by a
 * checksum are read. TempDatabase.Tamper runs raw SQL that leaves the stored checksum stale; the
 * next validated read then moves the row to Quarantine, logs it and answers from the remaining
 * rows. DbUtil.FindAll, FindOne and conn also return rows that a validated read would refuse, so
 * tests use them to see what is really stored. The other tests cover gold payments, chapter
 * unlocking, guide order and the lookup from equipped row to item attributes.
 */
using com.quorvane.ardelle.dao;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Data;

public class DaoTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the database is open when the seeding
    /// starts. xUnit creates a new instance per test case, which gives each one its own rows.
    /// </summary>
    private readonly TempDatabase db = new();

    public DaoTests()
    {
        DbUtil.Save(new User { id = 0, name = "XYZ", status = "NORMAL" });
        // The weapons differ in extra: 101 has no attributes, 103 has all three, 104 has a bullet
        // name that climbs out of its folder and an upper-case TRUE, and 105 lacks its closing
        // brace.
        DbUtil.AddList(new List<Item>
        {
            new() { id = 1, type = "GOLD", icon = "gold" },
            new() { id = 2, type = "DIAMOND", icon = "diamond" },
            new() { id = 101, type = "EQUIP", extra = "{}" },
            new() { id = 103, type = "EQUIP", extra = "{\"bullet\":\"electrocBullet\",\"character_skin\":\"3\",\"show_gun_guide_line\":\"true\"}" },
            new() { id = 104, type = "EQUIP", extra = "{\"bullet\":\"../secret\",\"show_gun_guide_line\":\"TRUE\"}" },
            new() { id = 201, type = "PET", icon = "dog" },
            new() { id = 105, type = "EQUIP", extra = "{\"character_skin\": 3" },
        });
    }

    public void Dispose()
    {
        db.Dispose();
    }

    /// <summary>
    /// Add fills in the id and checksum on the returned object, and tests rely on both. The id
    /// names the owned row and itemId the item, so the first call in a fresh database gives row 1
    /// whatever the item.
    /// </summary>
    private static UserItem Own(string type, long itemId, int amount = 1)
    {
        var item = new UserItem { userId = 0, type = type, itemId = itemId, amount = amount };
        DbUtil.Add(item);
        return item;
    }

    /// <summary>
    /// Stores the id of the UserItem row, not the item id. Saving under id 0 again replaces the
    /// earlier choice, so a test can equip several weapons in turn.
    /// </summary>
    private static void Equip(UserItem wepon)
    {
        DbUtil.Save(new UserExt { id = 0, weponId = wepon.id });
    }

    [Fact]
    public void A_tampered_row_is_moved_to_quarantine_and_the_query_answers_from_the_valid_rows()
    {
        var rifle = Own("EQUIP", 101);
        var dog = Own("PET", 201);
        Own("EQUIP", 103);
        // Row 3 is weapon 103, row 1 weapon 101 and row 2 the pet: weapons come before the pet,
        // the later one first.
        Assert.Equal([3, 1, 2], DbUtil.userItemDao.ListCanShow().Select(u => u.id));

        // Only the amount changes; the checksum still belongs to amount 1, so the row no longer
        // validates.
        TempDatabase.Tamper("update UserItem set amount = 99 where id = ?", dog.id);

        Assert.Equal([3, 1], DbUtil.userItemDao.ListCanShow().Select(u => u.id));
        Assert.Null(DbUtil.userItemDao.LoadByItemId(201));
        Assert.Equal(rifle.id, DbUtil.userItemDao.LoadByItemId(101)!.id);
        Assert.Null(DbUtil.userItemDao.getById(dog.id));
        // Several reads ran since the tampering, yet there is one entry, because the first read
        // moved the row out of the table.
        var kept = Assert.Single(Quarantine.List(DbUtil.conn, "UserItem"));
        Assert.Equal(dog.id.ToString(System.Globalization.CultureInfo.InvariantCulture), kept.rowKey);
        Assert.Contains("\"amount\":99", kept.content, StringComparison.Ordinal);
        // Quarantine keeps the checksum as it was stored, not one recomputed for the changed
        // content.
        Assert.Equal(dog.checkSum, kept.checkSum);
        Assert.Contains(LogCapture.Errors, line => line.StartsWith(
            "the check sum of cach object com.quorvane.ardelle.domain.UserItem does not match,excepted<" + dog.checkSum + ">", StringComparison.Ordinal));
    }

    [Fact]
    public void The_log_never_shows_the_checksum_a_forger_would_need()
    {
        var gold = DbUtil.userItemDao.LoadGold();
        TempDatabase.Tamper("update UserItem set amount = 777777 where id = ?", gold.id);
        // This is the checksum that would make the tampered row valid. The id is left at its
        // default 0, which is also the id of the gold row, so the fields agree.
        var forged = new UserItem { userId = gold.userId, type = gold.type, itemId = gold.itemId, amount = 777777 }.generateCheckSum();

        // The result is ignored; this read is what detects the mismatch and writes the log.
        DbUtil.userItemDao.LoadGold();

        // Without an error line the next assertion would pass on an empty log and prove nothing.
        Assert.NotEmpty(LogCapture.Errors);
        // Case is ignored because a checksum in upper case validates too.
        Assert.DoesNotContain(LogCapture.Errors.Concat(LogCapture.Infos), line => line.Contains(forged, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_corrupt_gold_row_with_another_id_leaves_the_valid_gold_alone()
    {
        var gold = DbUtil.userItemDao.LoadGold();
        gold.amount = 300;
        DbUtil.Update(gold);
        // Row 7 is also of type GOLD but its checksum matches nothing, so LoadGold has to pass it
        // over and keep row 0.
        TempDatabase.Tamper("insert into UserItem (id, userId, type, itemId, amount, checkSum) values (7, 0, 'GOLD', 1, 5, 'bad')");

        Assert.Equal(300, DbUtil.userItemDao.LoadGold().amount);
        DbUtil.userChapterRecordDao.Finish(1, 20, 2, 0, true);
        Assert.Equal(320, DbUtil.userItemDao.LoadGold().amount);
        // Reads the column directly to show that the reward, 300 + 20, went into row 0.
        Assert.Equal(320, DbUtil.conn.ExecuteScalar<int>("select amount from UserItem where id = 0"));
    }

    [Fact]
    public void A_tampered_highest_win_falls_back_to_the_next_win_instead_of_locking_the_map()
    {
        DbUtil.AddList(new List<ChapterConfig> { new() { id = 0 }, new() { id = 1 }, new() { id = 2 }, new() { id = 3 } });
        var dao = DbUtil.userChapterRecordDao;
        dao.Finish(0, 0, 1, 0, true);
        dao.Finish(1, 0, 1, 0, true);
        dao.Finish(2, 0, 1, 0, true);
        // Chapter 2 is the highest win, and its record stops validating.
        TempDatabase.Tamper("update UserChapterRecord set checkSum = 'x' where chapterId = 2");

        Assert.Equal(1, dao.LoadLastPassedChapterId());
        // With 1 as the last valid win, the next configured chapter is 2, so 1 and 2 are open and
        // 3 is closed.
        Assert.Equal([true, true, false], new long[] { 1, 2, 3 }.Select(dao.CheckChapterLimit));
    }

    [Fact]
    public void A_checksum_stored_in_upper_case_still_validates()
    {
        var dog = Own("PET", 201);
        TempDatabase.Tamper("update UserItem set checkSum = upper(checkSum) where id = ?", dog.id);
        Assert.Single(DbUtil.userItemDao.ListCanShow());
    }

    [Fact]
    public void Plain_records_never_pass_a_validated_read()
    {
        // UserGuide carries no checksum, so ListAll, which validates, drops the row that Save has
        // just stored.
        DbUtil.Save(new UserGuide { guideName = "guide_1" });
        Assert.Empty(DbUtil.userGuideDao.ListAll());
        Assert.Contains(LogCapture.Errors, line => line.StartsWith("object is not a cach object.", StringComparison.Ordinal));
    }

    [Fact]
    public void The_default_record_is_the_valid_one_with_the_smallest_id()
    {
        DbUtil.Save(new User { id = 5, name = "other" });
        Assert.Equal(0, DbUtil.userDao.GetDefault()!.id);

        // The status is covered by the checksum, so user 0 becomes invalid and user 5 has the
        // smallest valid id.
        TempDatabase.Tamper("update User set status = 'BANNED' where id = 0");
        Assert.Equal(5, DbUtil.userDao.GetDefault()!.id);
        Assert.Single(Quarantine.List(DbUtil.conn, "User"));
    }

    [Fact]
    public void LoadGold_recreates_a_tampered_gold_row_with_amount_0_under_id_0()
    {
        // No gold row exists yet, so LoadGold creates one.
        var gold = DbUtil.userItemDao.LoadGold();
        Assert.Equal((0, 0, 1L, "GOLD"), (gold.id, gold.amount, gold.itemId, gold.type));

        gold.amount = 50;
        DbUtil.Update(gold);
        Assert.Equal(50, DbUtil.userItemDao.LoadGold().amount);

        TempDatabase.Tamper("update UserItem set amount = 100000 where id = 0");
        // Moving the tampered row to quarantine frees id 0, and the new row takes it with amount 0
        // instead of the forged 100000.
        var fresh = DbUtil.userItemDao.LoadGold();
        Assert.Equal((0, 0), (fresh.id, fresh.amount));
        Assert.Equal(0, DbUtil.conn.ExecuteScalar<int>("select amount from UserItem where id = 0"));
        Assert.Contains("\"amount\":100000", Assert.Single(Quarantine.List(DbUtil.conn, "UserItem")).content, StringComparison.Ordinal);
        // Unlike LoadGold, LoadDiamond returns null for a missing row and creates none.
        Assert.Null(DbUtil.userItemDao.LoadDiamond());
    }

    /// <summary>
    /// 2147483600 + 100 is 53 above int.MaxValue and stays at the maximum; 10 - 25 would be -15 and
    /// stops at 0.
    /// </summary>
    [Theory]
    [InlineData(2147483600, 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(10, -25, 0)]
    [InlineData(10, int.MinValue, 0)]
    [InlineData(40, 2, 42)]
    public void Amounts_saturate_instead_of_wrapping(int amount, int delta, int expected)
    {
        var gold = DbUtil.userItemDao.LoadGold();
        gold.amount = amount;
        DbUtil.Update(gold);

        DbUtil.userChapterRecordDao.Finish(1, delta, 0, 0, false);

        Assert.Equal(expected, DbUtil.userItemDao.LoadGold().amount);
    }

    /// <summary>
    /// Without a win, the limit is the larger of 0 and the smallest configured id. For 2 and 3 that
    /// is 2, so -3, 0, 1 and 2 are open and 3 is closed; with nothing configured only ids up to 0
    /// are open.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 0, 1, 2 }, new[] { true, true, false, false, false })]
    [InlineData(new long[] { 2, 3 }, new[] { true, true, true, true, false })]
    [InlineData(new long[0], new[] { true, true, false, false, false })]
    public void A_fresh_database_opens_ids_up_to_0_and_up_to_the_smallest_configured_id(long[] configured, bool[] open)
    {
        DbUtil.AddList(configured.Select(id => new ChapterConfig { id = id }).ToList());
        var dao = DbUtil.userChapterRecordDao;

        // -1 stands for no win at all, since 0 is a valid chapter id.
        Assert.Equal(-1, dao.LoadLastPassedChapterId());
        Assert.Equal(0, dao.CountPassedChapter());
        Assert.False(dao.FinishGuide());
        Assert.Equal(open, new long[] { -3, 0, 1, 2, 3 }.Select(dao.CheckChapterLimit));
    }

    [Fact]
    public void Winning_opens_the_next_configured_chapter_and_nothing_beyond()
    {
        DbUtil.AddList(new List<ChapterConfig> { new() { id = 0 }, new() { id = 1 }, new() { id = 2 }, new() { id = 5 }, new() { id = 6 } });
        var dao = DbUtil.userChapterRecordDao;
        dao.Finish(0, 0, 0, 3, false);
        dao.Finish(1, 0, 3, 0, true);
        dao.Finish(2, 0, 3, 0, true);
        dao.Finish(2, 0, 3, 0, true);
        dao.Finish(1, 0, 0, 3, false);

        // True although the only attempt at chapter 0 was lost.
        Assert.True(dao.FinishGuide());
        // Chapters are counted, not records: the second win of 2 adds nothing, and the later loss
        // of 1 takes nothing away.
        Assert.Equal(2, dao.CountPassedChapter());
        Assert.Equal(2, dao.LoadLastPassedChapterId());
        Assert.True(dao.HasAlreadyPassed(1));
        Assert.False(dao.HasAlreadyPassed(0));
        // The last win is 2 and the next configured id is 5, so 5 is the limit. The unconfigured 3
        // lies below it and counts as open, while 6 stays closed.
        Assert.Equal([true, true, true, true, false], new long[] { 1, 2, 3, 5, 6 }.Select(dao.CheckChapterLimit));
    }

    [Fact]
    public void After_the_last_configured_chapter_nothing_further_opens()
    {
        DbUtil.AddList(new List<ChapterConfig> { new() { id = 1 } });
        DbUtil.userChapterRecordDao.Finish(1, 0, 1, 0, true);
        Assert.True(DbUtil.userChapterRecordDao.CheckChapterLimit(1));
        Assert.False(DbUtil.userChapterRecordDao.CheckChapterLimit(2));
    }

    [Fact]
    public void Finish_pays_the_reward_and_records_the_attempt()
    {
        // A lost attempt pays as well, so the gold ends at 25 + 10 = 35.
        DbUtil.userChapterRecordDao.Finish(4, 25, 2, 1, false);
        DbUtil.userChapterRecordDao.Finish(4, 10, 3, 0, true);

        Assert.Equal(35, DbUtil.userItemDao.LoadGold().amount);
        var records = DbUtil.userChapterRecordDao.ListAll();
        // Records come newest first.
        Assert.Equal([(2, 4L, true), (1, 4L, false)], records.Select(r => (r.id, r.chapterId, r.win)));
    }

    [Fact]
    public void Finish_never_pays_without_recording()
    {
        // Sets the state that must survive: 10 gold and one record.
        DbUtil.userChapterRecordDao.Finish(1, 10, 1, 0, true);
        // The record insert fails after the gold was written.
        TempDatabase.Tamper("create trigger refuse before insert on UserChapterRecord begin select raise(abort, 'disk full'); end");

        Assert.ThrowsAny<Exception>(() => DbUtil.userChapterRecordDao.Finish(2, 500, 3, 0, true));

        // The 500 gold is rolled back with the failed insert, so payment and record must share one
        // transaction.
        Assert.Equal(10, DbUtil.userItemDao.LoadGold().amount);
        Assert.Single(DbUtil.userChapterRecordDao.ListAll());
    }

    [Fact]
    public void GetByGuideName_stores_an_unfinished_record_for_a_new_name()
    {
        // An empty or null name gives null and stores no row, as the empty table below shows.
        Assert.Null(DbUtil.userGuideDao.GetByGuideName(""));
        Assert.Null(DbUtil.userGuideDao.GetByGuideName(null));
        Assert.Empty(DbUtil.FindAll<UserGuide>());

        var guide = DbUtil.userGuideDao.GetByGuideName("guide_3")!;
        Assert.False(guide.finish);
        guide.finish = true;
        DbUtil.Save(guide);

        // The second lookup finds the saved row instead of adding another.
        Assert.True(DbUtil.userGuideDao.GetByGuideName("guide_3")!.finish);
        Assert.Single(DbUtil.FindAll<UserGuide>());
    }

    [Fact]
    public void A_guide_is_due_once_its_predecessor_is_finished_and_creates_the_predecessor_record()
    {
        DbUtil.AddList(new List<GuideConfig> { new() { name = "guide_1" }, new() { name = "guide_2", preGuide = "guide_1" } });
        var second = DbUtil.userGuideDao.GetByGuideName("guide_2")!;

        // Valid also writes: looking up the predecessor goes through its record, which is created
        // unfinished when absent.
        Assert.False(second.Valid());
        var first = DbUtil.FindOne<UserGuide>("select * from UserGuide where guideName = ?", "guide_1");
        Assert.NotNull(first);
        Assert.False(first.finish);
        Assert.True(first.Valid());

        first.finish = true;
        DbUtil.Save(first);
        // The same object now answers differently, because Valid reads the predecessor from the
        // database on each call.
        Assert.True(second.Valid());
        // A finished guide is no longer due.
        Assert.False(first.Valid());
        // Without a configuration row there is no predecessor.
        Assert.True(DbUtil.userGuideDao.GetByGuideName("guide_9")!.Valid());
    }

    [Fact]
    public void Equipment_lookups_read_the_equipped_weapons_extra()
    {
        var ext = DbUtil.userExtDao;
        // With no UserExt row each lookup gives its default.
        Assert.Equal(("1", false, "wepon/bullet"), (ext.GetCharacterSkin(), ext.IsShowGunGuideLine(), ext.GetBulletType()));

        // Here the chain from UserExt to UserItem to Item is complete, but the empty extra still
        // leaves the defaults.
        Equip(Own("EQUIP", 101));
        Assert.Equal(("1", false, "wepon/bullet"), (ext.GetCharacterSkin(), ext.IsShowGunGuideLine(), ext.GetBulletType()));

        Equip(Own("EQUIP", 103));
        Assert.Equal(("3", true, "wepon/electrocBullet"), (ext.GetCharacterSkin(), ext.IsShowGunGuideLine(), ext.GetBulletType()));

        // Equipped ids name UserItem rows, not items: a missing row ends the chain.
        DbUtil.Save(new UserExt { id = 0, weponId = 999 });
        Assert.Equal(("1", false, "wepon/bullet"), (ext.GetCharacterSkin(), ext.IsShowGunGuideLine(), ext.GetBulletType()));
    }

    [Fact]
    public void A_malformed_extra_reads_as_no_attributes_with_one_line_naming_the_item()
    {
        // The extra of item 105 is cut off before its closing brace, so parsing fails and the
        // defaults apply.
        Equip(Own("EQUIP", 105));
        var ext = DbUtil.userExtDao;
        Assert.Equal(("1", false, "wepon/bullet"), (ext.GetCharacterSkin(), ext.IsShowGunGuideLine(), ext.GetBulletType()));
        Assert.Contains(LogCapture.Errors, line => line.StartsWith("item 105: extra is not a JSON object of texts", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bullet_name_that_is_not_a_safe_resource_name_falls_back_to_the_default_bullet()
    {
        Equip(Own("EQUIP", 104));
        Assert.Equal("wepon/bullet", DbUtil.userExtDao.GetBulletType());
        // Only the exact text "true" turns the guide line on; item 104 has "TRUE".
        Assert.False(DbUtil.userExtDao.IsShowGunGuideLine());
        Assert.Contains(LogCapture.Errors, line => line.Contains("wepon/../secret"));
    }

    [Fact]
    public void Item_icons_become_paths_only_when_safe()
    {
        Assert.Equal("pet/dog", new Item { icon = "dog" }.GetIconPath("pet/"));
        Assert.Null(new Item { id = 7, icon = "../../etc/passwd" }.GetIconPath("item/"));
        Assert.Null(new Item { id = 7, icon = null }.GetIconPath("item/"));
    }

    /// <summary>
    /// Letters, digits, underscore, hyphen, dot and inner slashes pass. A leading slash, a ".."
    /// segment, a space, a backslash, a non-ASCII letter and an empty name do not.
    /// </summary>
    [Theory]
    [InlineData("wepon/electrocBullet", true)]
    [InlineData("item/wepon_rifle-2.v1", true)]
    [InlineData("/abs/path", false)]
    [InlineData("item/../x", false)]
    [InlineData("item/a b", false)]
    [InlineData("item\\x", false)]
    [InlineData("item/é", false)]
    [InlineData("", false)]
    public void Resource_names_from_data_are_checked(string path, bool safe)
    {
        Assert.Equal(safe, com.quorvane.ardelle.data.ResourceName.IsSafe(path));
    }

    [Fact]
    public void Shop_and_chapter_lists_come_in_display_and_id_order()
    {
        // Both lists are inserted out of order, so insertion order cannot pass for sorting. The
        // sorting values 1, 2 and 3 belong to shop ids 2, 3 and 1.
        DbUtil.AddList(new List<ShopItem> { new() { id = 1, sorting = 3 }, new() { id = 2, sorting = 1 }, new() { id = 3, sorting = 2 } });
        DbUtil.AddList(new List<ChapterConfig> { new() { id = 2 }, new() { id = 0 }, new() { id = 1 } });
        Assert.Equal([2L, 3L, 1L], DbUtil.shopItemDao.ListAll().Select(s => s.id));
        Assert.Equal([0L, 1L, 2L], DbUtil.chapterConfigDao.ListAll().Select(c => c.id));
        Assert.Equal(1L, DbUtil.itemDao.LoadGoldItem()!.id);
    }
}
