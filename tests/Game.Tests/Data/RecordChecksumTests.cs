/*
 * Pins the text that each record type feeds into its checksum and the digest that results. Some
 * types hash their JSON form, others a string of field names followed by the values. The expected
 * digests are constants computed outside the game's code, so a change in member order, escaping or
 * salt makes a test fail. The last tests cover how Item reads and caches its extra JSON.
 */
using Ardelle.Game.Tests.Core;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.domain;

namespace Ardelle.Game.Tests.Data;

// Known answers computed once with python's hashlib over the texts shown, followed by the default salt.
public class RecordChecksumTests : StaticStateTest
{
    /// <summary>
    /// The comment over each entry gives the hashed text before the salt. In the joined form the
    /// values follow the names without separators: userId 0, type GOLD, itemId 1 and amount 250
    /// become 0GOLD1250, and a bool is written as True. The ids 44 and 9 do not occur in their
    /// texts, while the JSON forms include the id.
    /// </summary>
    public static TheoryData<CachObject, string> KnownChecksums => new()
    {
        // {"id":0,"name":"XYZ","status":"NORMAL","version":0}
        { new User { id = 0, name = "XYZ", status = "NORMAL", version = 0 }, "b351c08a4a8692fa4a0470444d9a5915" },
        // userId_chapterId_win012True
        { new UserChapterRecord { id = 44, userId = 0, chapterId = 12, win = true }, "56287d7d163a6e21afa00e38bef48250" },
        // userId_type_itemId_amount_0GOLD1250
        { new UserItem { id = 9, userId = 0, type = "GOLD", itemId = 1, amount = 250 }, "391d7c1d927e0b4d7310e5684d64d24a" },
        // userId_type_itemId_amount_731 (absent type adds nothing)
        { new UserItem { userId = 7, type = null, itemId = 3, amount = 1 }, "559287f156d2675eeac321e76cf74834" },
        // {"id":5,"shopType":"GOLD_SHOP","targetItemId":11,"price":300,"requireItemId":1,"validDay":0,"perBuyAmount":1,"sorting":2,"enable":true}
        {
            new ShopItem { id = 5, shopType = "GOLD_SHOP", targetItemId = 11, price = 300, requireItemId = 1, perBuyAmount = 1, sorting = 2, enable = true },
            "e60703a95a183cb18f0cc26ebdf96f74"
        },
        // {"id":3,"name":"a\"b\\c\n\u0001\t","type":"EQUIP","description":null,"icon":"枪/<gun>&'","source":null,"extra":"{\"bullet\":\"x\"}"}
        {
            new Item { id = 3, name = "a\"b\\c\n\u0001\t", type = "EQUIP", icon = "枪/<gun>&'", extra = "{\"bullet\":\"x\"}", checkSum = "ignored" },
            "09ffdc4e3c317c822417ab4ea3f659e3"
        },
    };

    [Theory]
    [MemberData(nameof(KnownChecksums))]
    public void Checksums_match_an_independent_digest_of_the_record_text(CachObject record, string expected)
    {
        Assert.Equal(expected, record.generateCheckSum());
    }

    [Fact]
    public void Record_text_is_compact_json_in_declaration_order_without_checksum_or_transient_members()
    {
        // checkSum and extraParsed are both set here, so their absence from the text shows that
        // they are skipped by rule; null members such as type are still written.
        var item = new Item { id = 3, name = "n", extra = "{}", checkSum = "abc", extraParsed = true };
        Assert.Equal(
            "{\"id\":3,\"name\":\"n\",\"type\":null,\"description\":null,\"icon\":null,\"source\":null,\"extra\":\"{}\"}",
            RecordJson.Write(item));
        Assert.Equal("{\"id\":0,\"weponId\":4,\"petId\":-2}", RecordJson.Write(new UserExt { weponId = 4, petId = -2 }));
    }

    [Fact]
    public void Keys_assigned_by_the_database_do_not_change_the_checksum()
    {
        // These ids are autoincrement keys, known only after the insert, while the checksum is
        // part of the inserted row. If the id counted, a row read back would no longer match its
        // own checksum.
        Assert.Equal(
            new UserItem { id = 0, userId = 1, type = "PET", itemId = 201, amount = 1 }.generateCheckSum(),
            new UserItem { id = 17, userId = 1, type = "PET", itemId = 201, amount = 1 }.generateCheckSum());
        Assert.Equal(
            new UserChapterRecord { id = 0, chapterId = 3, win = false }.generateCheckSum(),
            new UserChapterRecord { id = 8, chapterId = 3, win = false }.generateCheckSum());
    }

    /// <summary>
    /// A missing key, an empty object, an empty string and a null extra give null alike, so a
    /// caller can ask without looking at extra first.
    /// </summary>
    [Theory]
    [InlineData("{\"bullet\":\"electrocBullet\"}", "bullet", "electrocBullet")]
    [InlineData("{\"bullet\":\"electrocBullet\"}", "character_skin", null)]
    [InlineData("{}", "bullet", null)]
    [InlineData("", "bullet", null)]
    [InlineData(null, "character_skin", null)]
    public void Extra_attributes_are_read_from_the_extra_json(string? extra, string key, string? expected)
    {
        Assert.Equal(expected, new Item { extra = extra }.GetExtra(key));
    }

    [Fact]
    public void Extra_is_parsed_once()
    {
        var item = new Item { extra = "{\"character_skin\":\"2\"}" };
        Assert.Equal("2", item.GetExtra("character_skin"));
        // The first GetExtra has parsed the text and set extraParsed, so this change goes unseen
        // and the next read still gives 2. Set extra before the first read.
        item.extra = "{\"character_skin\":\"3\"}";
        Assert.Equal("2", item.GetExtra("character_skin"));
        Assert.True(item.extraParsed);
    }
}
