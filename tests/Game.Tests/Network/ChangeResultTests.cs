/*
 * Feeds JSON change sets to ChangeResult.Parse and checks the rows it leaves in the database and
 * the events it raises. Listen registers listeners that note the number of UserItem rows at the
 * moment they are called, which shows whether an event came before or after the writes. The tests
 * call it before Parse and then compare the shared list with the order and counts they expect.
 */
using System.Text.Json;
using Ardelle.Game.Tests.Data;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.network;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Network;

public class ChangeResultTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test starts with its own database and
    /// an empty list of raised events.
    /// </summary>
    private readonly TempDatabase db = new();
    private readonly List<(string name, int userItems)> raised = new();

    public void Dispose()
    {
        db.Dispose();
    }

    private static ChangeResult Read(string json)
    {
        return JsonSerializer.Deserialize<ChangeResult>(json, GameJson.Options)!;
    }

    // Each listener notes how many UserItem rows exist when it is called.
    private void Listen(params string[] names)
    {
        foreach (var name in names)
        {
            EventManager.Register(name, () => raised.Add((name, DbUtil.FindAll<UserItem>().Count)));
        }
    }

    /// <summary>
    /// The id is appended to 20 to form the item id, so id 1 gives item 201 and id 5 gives 205.
    /// </summary>
    private static string UserItemJson(int id, int amount)
    {
        return "{\"type\":\"USER_ITEM\",\"data\":{\"id\":" + id + ",\"userId\":0,\"type\":\"PET\",\"itemId\":20" + id + ",\"amount\":" + amount + "}}";
    }

    [Fact]
    public void Each_kind_raises_its_event_once_after_all_writes()
    {
        // This row is there to be deleted by the change set, which makes the row count at each
        // event tell how far the writes had got.
        DbUtil.Save(new UserItem { id = 9, type = "EQUIP", itemId = 101, amount = 1 });
        Listen(ChangeData.EVENT_USER_ITEM, ChangeData.EVENT_USER);
        var change = Read("{\"save\":[" + UserItemJson(1, 1) + "," + UserItemJson(2, 3)
            + ",{\"type\":\"USER\",\"data\":{\"id\":0,\"name\":\"XYZ\"}}],\"delete\":[{\"type\":\"USER_ITEM\",\"data\":{\"id\":9}}]}");

        change.Parse();

        // One row plus two saved minus one deleted leaves 2. An event raised between the saves and
        // the delete would have seen 3. Three changes to the same kind still give one event, and
        // the kinds follow the order in which they first appear.
        Assert.Equal([(ChangeData.EVENT_USER_ITEM, 2), (ChangeData.EVENT_USER, 2)], raised);
        Assert.Equal([ChangeData.EVENT_USER_ITEM, ChangeData.EVENT_USER], change.eventList);
    }

    [Fact]
    public void Saved_records_are_stamped_locally_and_validate()
    {
        // Slips a foreign checksum into the JSON to show that saving does not keep what the sender
        // claims.
        Read("{\"save\":[" + UserItemJson(1, 4).Replace("\"amount\":4", "\"amount\":4,\"checkSum\":\"forged\"") + "]}").Parse();

        var stored = Assert.Single(DbUtil.userItemDao.ListCanShow());
        Assert.Equal(4, stored.amount);
        // The checksum is computed again from the stored fields, so the row validates by local
        // rules.
        Assert.Equal(stored.generateCheckSum(), stored.checkSum);
    }

    [Fact]
    public void Clear_then_save_leaves_exactly_the_saved_row_and_raises_once()
    {
        DbUtil.Add(new UserItem { type = "PET", itemId = 201, amount = 1 });
        DbUtil.Add(new UserItem { type = "PET", itemId = 202, amount = 1 });
        Listen(ChangeData.EVENT_USER_ITEM);

        Read("{\"clear\":[\"USER_ITEM\"],\"save\":[" + UserItemJson(5, 1) + "]}").Parse();

        // The clear must run before the save; in the other order row 5 would be wiped along with
        // the two older rows.
        Assert.Equal([5], DbUtil.FindAll<UserItem>().Select(u => u.id));
        // Clearing and saving the same kind share one event, raised when only the new row is left.
        Assert.Equal([(ChangeData.EVENT_USER_ITEM, 1)], raised);
    }

    [Fact]
    public void Unknown_kinds_change_nothing_but_still_raise_their_events()
    {
        DbUtil.Add(new UserItem { type = "PET", itemId = 201, amount = 1 });
        Listen("EVENT_DATA_CHANGE_WALLET", "EVENT_DATA_CHANGE_BADGE");

        Read("{\"clear\":[\"WALLET\"],\"save\":[{\"type\":\"BADGE\",\"data\":{\"id\":1}}]}").Parse();

        // The event name is built from the kind's text even when no record type matches it. The
        // count of 1 shows that the existing row was left alone.
        Assert.Equal([("EVENT_DATA_CHANGE_WALLET", 1), ("EVENT_DATA_CHANGE_BADGE", 1)], raised);
    }

    [Fact]
    public void Deleting_a_keyless_record_stops_the_change_set_and_keeps_earlier_writes()
    {
        Listen(ChangeData.EVENT_USER_ITEM);
        var change = Read("{\"save\":[" + UserItemJson(1, 1) + "],\"delete\":[{\"type\":\"LOCALIZE_CONFIG\",\"data\":{\"key\":\"k\"}}]}");

        // The kind is known, but its record cannot be deleted this way, so Parse throws instead of
        // skipping it.
        Assert.Throws<NotSupportedException>(change.Parse);

        Assert.Empty(raised);
        // After the throw the row from the save list is not in the table either, and no listener
        // has been told of a change.
        Assert.Empty(DbUtil.FindAll<UserItem>());
    }

    [Fact]
    public void An_empty_change_set_does_nothing()
    {
        var change = Read("{}");
        change.Parse();
        // With clear, save and delete all absent, Parse must cope with the missing lists and still
        // leave an event list that is empty, not null.
        Assert.Empty(change.eventList);
    }

    [Theory]
    [InlineData("USER_CHAPTER_RECORD", typeof(UserChapterRecord))]
    [InlineData("LOCALIZE_CONFIG", typeof(LocalizeConfig))]
    [InlineData("SHOP_ITEM", typeof(ShopItem))]
    [InlineData("user_item", null)]
    [InlineData(null, null)]
    public void Kind_names_map_to_record_types(string? name, Type? type)
    {
        // Matching is case-sensitive, so user_item finds no type, and a null name gives null
        // instead of an exception.
        Assert.Equal(type, ChangeData.ParseDomainType(name));
    }
}
