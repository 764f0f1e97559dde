/*
 * Tests the shop against a booted game and its database. A typical test sets the stock or the
 * gold, opens the view, buys through a cell, and then compares the stored records, the message box
 * and the texts on screen. Purchases enter at three depths: clicks on the screen, Buy followed by
 * the confirm box, or _doBuy directly. The changes list records the item-change events raised
 * along the way, so a test can tell a completed purchase from a refused one.
 */
using Ardelle.Game.Tests.Boot;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle.cell;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.network;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace Ardelle.Game.Tests.Shop;

public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// These are item ids. A currency is an item too, so GOLD serves as an offer's requireItemId;
    /// diamonds appear below as the literal 2.
    /// </summary>
    private const long RIFLE = 101;
    private const long THUNDER = 103;
    private const long GOLD = 1;

    private readonly BootedGame game = new BootedGame().Boot();
    private readonly List<string> changes = [];

    public ShopTests()
    {
        // Field initialisers run before this body, so the game is already booted and events raised
        // during boot are not counted.
        EventManager.Register(ChangeData.EVENT_USER_ITEM, OnChange);
    }

    public void Dispose() => game.Dispose();

    private void OnChange() => changes.Add("change");

    /// <summary>
    /// The frame after PopView lets the view fill its cells and texts before a test reads them.
    /// </summary>
    private ShopView Open()
    {
        var shop = game.Main.PopView<ShopView>();
        game.Driver.Frames(1);
        return shop;
    }

    /// <summary>
    /// Needs an existing gold record. It writes straight to the database without raising the
    /// item-change event, so call it before Open if the shop's gold text matters; the changes list
    /// stays empty.
    /// </summary>
    private static void SetGold(int amount)
    {
        var gold = DbUtil.userItemDao.LoadGold()!;
        gold.amount = amount;
        DbUtil.Update(gold);
    }

    private static int GoldAmount() => DbUtil.userItemDao.LoadGold()!.amount;

    /// <summary>
    /// Returns records whatever their amount, so a record at zero counts here although the shop
    /// does not treat it as owned.
    /// </summary>
    private static List<UserItem> Owned(long itemId) =>
        DbUtil.FindList<UserItem>("select * from UserItem where itemId = ?", itemId);

    private static void Offers(int count)
    {
        DbUtil.Clear(typeof(ShopItem));
        for (var i = 0; i < count; i++)
        {
            // Sorting runs against the id: for three offers, ids 1, 2, 3 get sorting 3, 2, 1. A
            // grid that merely kept insertion order would fail the order check.
            DbUtil.Add(new ShopItem { id = i + 1, targetItemId = 101, requireItemId = 1, price = 10 + i, perBuyAmount = 1, sorting = count - i, enable = true });
        }
    }

    /// <summary>
    /// Both ids are needed because one item may be offered for several currencies. Cells without an
    /// offer are passed over, and First throws if nothing matches.
    /// </summary>
    private ShopItemCell CellSelling(ShopView shop, long itemId, long currency) =>
        shop.cells.First(c => c.offer?.targetItemId == itemId && c.offer.requireItemId == currency);

    /// <summary>Presses the cell's buy button and confirms, as the player does.</summary>
    private void BuyThroughTheScreen(ShopItemCell cell)
    {
        game.Driver.ClickNode("ShopView/board/Scroll View/Viewport/Content/" + cell.Node.Name + "/frame/item/buy");
        Assert.NotNull(game.Main.confirmBox);
        game.Driver.ClickNode("ConfirmBox/panel/confirm");
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 8)]
    [InlineData(8, 8)]
    [InlineData(9, 12)]
    public void Cells_come_in_fours_and_the_grid_is_as_wide_as_its_columns(int offers, int cells)
    {
        // The cell count is the offer count rounded up to a multiple of four, with four as the
        // minimum: 0 gives 4, 5 gives 8, 9 gives 12.
        Offers(offers);
        var shop = Open();

        Assert.Equal(cells, shop.cells.Count);
        Assert.Equal(cells, shop.grid!.Node.Children.Count);
        // Filler cells exist in the grid but hide their icon, so the visible icons equal the
        // offers.
        Assert.Equal(offers, shop.cells.Count(c => c.itemSprite!.Node.ActiveSelf));
        Assert.All(shop.cells.Skip(offers), c => Assert.Null(c.offer));
        // Half the cells are columns, and spacing lies between columns but not after the last.
        // Eight cells make 4 columns: four cell widths and three gaps.
        var expectedWidth = (cells / 2 * (shop.grid.CellSize.X + shop.grid.Spacing.X)) - shop.grid.Spacing.X;
        var rect = shop.grid.Node.GetBehaviour<Ardelle.Platform.UI.UiRect>()!;
        Assert.Equal(expectedWidth, rect.Width, 3);
        Assert.Equal(shop.grid.CellSize.Y, rect.Height, 3);
        // in display order, whatever order they were written in
        Assert.Equal(Enumerable.Range(1, offers), shop.cells.Take(offers).Select(c => c.offer!.sorting));
    }

    [Fact]
    public void A_cell_shows_what_is_sold_its_price_and_its_currency()
    {
        var shop = Open();
        var thunder = CellSelling(shop, THUNDER, 2);

        Assert.Equal("item/wepon_thunder", thunder.itemSprite!.Sprite);
        Assert.Equal("item/diamond", thunder.currencySprite!.Sprite);
        Assert.Equal("30", thunder.price!.Text);
        // The game's own stock has seven offers, so the eighth cell is filler.
        Assert.Equal(7, shop.cells.Count(c => c.offer != null));
        Assert.Equal(8, shop.cells.Count);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_nothing_and_tells_every_wallet()
    {
        // The rifle costs 60, so this is the boundary at which a purchase still succeeds.
        SetGold(60);
        var shop = Open();
        Assert.Equal("60", shop.gold!.Text);

        BuyThroughTheScreen(CellSelling(shop, RIFLE, GOLD));

        Assert.Equal(0, GoldAmount());
        var rifle = Assert.Single(Owned(RIFLE));
        Assert.Equal((0L, Item.TYPE_EQUIP, 1), (rifle.userId, rifle.type, rifle.amount));
        Assert.NotNull(DbUtil.userItemDao.LoadByItemId(RIFLE));
        Assert.Equal("Purchase complete!", game.Main.messageBox!.message!.Text);
        // A purchase changes two records, the gold and the rifle, yet raises one event.
        Assert.Equal(["change"], changes);
        Assert.Equal("0", shop.gold.Text);
    }

    public static TheoryData<string, int, int?, string> RefusedPurchases => new()
    {
        // what the player has, the gold, the rifle record's amount (none: no record), and what the box says
        { "too little gold", 59, null, "Not enough Gold." },
        { "the rifle already", 500, 1, "You already have Hunting Rifle." },
    };

    /// <summary>
    /// The first argument only labels the case in the test report. A null rifleAmount means no
    /// record is created at all, which is different from a record with amount 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedPurchases))]
    public void A_refused_purchase_says_why_and_changes_nothing(string _, int gold, int? rifleAmount, string message)
    {
        SetGold(gold);
        if (rifleAmount is { } amount)
        {
            DbUtil.Add(new UserItem { userId = 0, type = Item.TYPE_EQUIP, itemId = RIFLE, amount = amount });
        }
        var shop = Open();

        BuyThroughTheScreen(CellSelling(shop, RIFLE, GOLD));

        Assert.Equal(message, game.Main.messageBox!.message!.Text);
        Assert.Equal(gold, GoldAmount());
        Assert.Equal(rifleAmount is null ? 0 : 1, Owned(RIFLE).Count);
        Assert.Empty(changes);
    }

    [Fact]
    public void Without_any_diamonds_a_diamond_offer_says_diamonds_are_short()
    {
        // Plenty of gold shows that the check looks at the offer's own currency. With no diamond
        // record at all the purchase is refused, and none is created by trying.
        SetGold(5000);
        var shop = Open();
        var cell = CellSelling(shop, THUNDER, 2);
        cell.Buy();
        game.Main.confirmBox!.Confirm();

        Assert.Equal("Not enough Diamonds.", game.Main.messageBox!.message!.Text);
        Assert.Null(DbUtil.userItemDao.LoadDiamond());
        Assert.Empty(Owned(THUNDER));
    }

    [Fact]
    public void A_record_at_zero_is_topped_up_instead_of_a_second_one_made()
    {
        SetGold(100);
        // Amount 0 does not count as owned, so the purchase goes ahead: the existing record rises
        // to 1 and the gold falls from 100 to 40.
        DbUtil.Add(new UserItem { userId = 0, type = Item.TYPE_EQUIP, itemId = RIFLE, amount = 0 });
        var shop = Open();
        var cell = CellSelling(shop, RIFLE, GOLD);
        cell.Buy();
        game.Main.confirmBox!.Confirm();

        Assert.Equal(1, Assert.Single(Owned(RIFLE)).amount);
        Assert.Equal(40, GoldAmount());
    }

    [Fact]
    public void Cancel_changes_nothing_and_a_second_purchase_of_the_same_offer_is_refused()
    {
        SetGold(200);
        var shop = Open();
        var cell = CellSelling(shop, RIFLE, GOLD);
        cell.Buy();
        game.Main.confirmBox!.Cancel();
        Assert.Equal(200, GoldAmount());
        Assert.Empty(Owned(RIFLE));

        // Cancelling leaves the cell usable. The second Buy still opens the confirm box, and the
        // refusal comes on confirming.
        cell.Buy();
        game.Main.confirmBox!.Confirm();
        cell.Buy();
        game.Main.confirmBox!.Confirm();

        Assert.Equal("You already have Hunting Rifle.", game.Main.messageBox!.message!.Text);
        // 200 - 60 = 140 means the rifle was charged once over the three attempts.
        Assert.Equal(140, GoldAmount());
        Assert.Single(Owned(RIFLE));
    }

    [Fact]
    public void What_is_owned_says_so_on_each_of_its_offers_in_place_of_the_price()
    {
        SetGold(1000);
        var shop = Open();
        var byGold = CellSelling(shop, THUNDER, GOLD);
        var byDiamonds = CellSelling(shop, THUNDER, 2);

        BuyThroughTheScreen(byGold);

        // Ownership belongs to the item, not the offer, so the diamond cell changes as well
        // although the gold one was used. The rifle's cell below keeps its price.
        foreach (var cell in new[] { byGold, byDiamonds })
        {
            Assert.True(cell.IsOwned);
            Assert.Equal("Owned", cell.price!.Text);
            Assert.False(cell.currencySprite!.Node.ActiveSelf);
            Assert.Equal(ShopItemCell.OWNED_TOP, cell.price.Node.Parent!.GetBehaviour<Ardelle.Platform.UI.UiImage>()!.Color);
        }
        var rifle = CellSelling(shop, RIFLE, GOLD);
        Assert.Equal(("60", true), (rifle.price!.Text, rifle.currencySprite!.Node.ActiveSelf));

        // a shop opened later finds it owned from the start
        game.Main.CloseView();
        game.Driver.Frames(1);
        Assert.Equal("Owned", CellSelling(Open(), THUNDER, 2).price!.Text);
    }

    [Fact]
    public void An_offer_of_an_unknown_item_shows_an_empty_looking_cell_and_sells_nothing()
    {
        Offers(0);
        DbUtil.Add(new ShopItem { id = 9, targetItemId = 999, requireItemId = 1, price = 5, perBuyAmount = 1, sorting = 1, enable = true });
        // 50 covers the price of 5, so a lack of gold cannot be why nothing is sold.
        SetGold(50);
        var shop = Open();
        var cell = shop.cells[0];
        Assert.NotNull(cell.offer);
        Assert.Equal("", cell.price!.Text);

        // _doBuy skips the confirm box, which shows that the purchase step itself turns down an
        // unknown item.
        cell._doBuy();
        Assert.Equal(50, GoldAmount());
        Assert.Empty(Owned(999));
        Assert.Empty(changes);
    }

    [Fact]
    public void A_failed_write_keeps_the_gold_when_the_item_cannot_be_handed_over()
    {
        SetGold(100);
        var shop = Open();
        // The SQLite trigger makes inserts into UserItem fail while updates still work. The gold
        // could thus be reduced but the rifle not added; finding 100 afterwards shows that no
        // deduction remained. The exception reaches the caller and no event is raised.
        DbUtil.conn.Execute("create trigger refuse before insert on UserItem begin select raise(abort, 'disk full'); end");
        var cell = CellSelling(shop, RIFLE, GOLD);

        Assert.ThrowsAny<Exception>(cell._doBuy);
        Assert.Equal(100, GoldAmount());
        Assert.Empty(changes);
    }

    [Fact]
    public void An_empty_cell_asks_nothing()
    {
        Offers(0);
        var shop = Open();
        // Even with no stock there are four cells, so index 0 exists. Both entry points return
        // without opening a box.
        shop.cells[0].Buy();
        shop.cells[0]._doBuy();
        Assert.Null(game.Main.confirmBox);
        Assert.Null(game.Main.messageBox);
    }

    [Fact]
    public void Each_offer_says_what_it_is_and_what_it_gives_and_the_two_kittens_differ_by_their_currency()
    {
        var shop = Open();

        var rifle = CellSelling(shop, RIFLE, GOLD);
        Assert.Equal("Hunting Rifle", rifle.itemName!.Text);
        Assert.Equal("A trusty rifle. Nothing fancy.", rifle.gives!.Text);
        // Item 202 is sold in two offers with the same name, so the currency picture is what tells
        // them apart.
        var kittens = shop.cells.Where(c => c.offer?.targetItemId == 202).ToList();
        Assert.Equal(2, kittens.Count);
        Assert.All(kittens, k => Assert.Equal("Kitten", k.itemName!.Text));
        Assert.NotEqual(kittens[0].currencySprite!.Sprite, kittens[1].currencySprite!.Sprite);
        // an offer of several at once says how many
        DbUtil.Clear(typeof(ShopItem));
        DbUtil.Add(new ShopItem { id = 1, targetItemId = 101, requireItemId = 1, price = 10, perBuyAmount = 3, sorting = 1, enable = true });
        // The open view was filled from the old stock; closing it and opening a new one reads the
        // replaced offer. An amount of 3 adds the ×3 suffix, which the single rifle above did not
        // have.
        shop.Close();
        Assert.Equal("Hunting Rifle ×3", Open().cells[0].itemName!.Text);
    }

    [Fact]
    public void Resting_the_pointer_on_an_icon_explains_it_and_moving_off_or_a_board_over_it_hides_it()
    {
        var shop = Open();
        var cell = CellSelling(shop, THUNDER, GOLD);
        var icon = cell.itemSprite!.Node.GetBehaviour<Tooltip>()!;
        var clock = game.Engine.Find("ShopView/clock")!.GetBehaviour<Tooltip>()!;

        // Two frames are shorter than the tooltip's delay, so nothing may show yet; the next wait
        // goes 0.1 s past it.
        game.Driver.PointerMove(game.Driver.ScreenPointOf(cell.itemSprite.Node)).Frames(2);
        Assert.Null(icon.Shown);
        game.Driver.Seconds(Tooltip.DELAY + 0.1f);
        Assert.NotNull(icon.Shown);
        Assert.Equal("Thunder Gun: Fires bullets that shock nearby birds. Yours to keep.", icon.Text);

        game.Driver.PointerMove(game.Driver.ScreenPointOf(clock.Node)).Seconds(Tooltip.DELAY + 0.1f);
        Assert.Null(icon.Shown);
        Assert.NotNull(clock.Shown);
        Assert.Contains("yours to keep", clock.Text, StringComparison.Ordinal);

        // the confirm box lies over the icons: nothing under it explains itself
        game.Main.PopConfirm("alert.tip.buyConfirm", () => { }, "x");
        // The pointer has not moved since the clock's tooltip appeared, so it is the box on top
        // that hides it.
        game.Driver.Seconds(Tooltip.DELAY + 0.1f);
        Assert.Null(clock.Shown);
    }

    [Fact]
    public void The_empty_wareroom_leads_to_the_shop_whose_back_returns_home()
    {
        // a player past the tutorial: no board over home
        foreach (var guide in DbUtil.conn.Table<UserGuide>().ToList())
        {
            guide.finish = true;
            DbUtil.Update(guide);
        }
        // Init runs after the guides are stored as finished, so that it finds none to start. Guide
        // boards already on screen stay, and are destroyed separately below; ToList keeps that
        // loop from enumerating a collection it changes.
        game.Main.Node.GetBehaviour<GuideManager>()!.Init();
        foreach (var board in game.Engine.FindBehaviours<GuideView>().ToList())
        {
            board.Node.Destroy();
        }
        game.Main.PopView<HomeView>();
        game.Driver.Frames(2);
        game.Main.PopView<WareroomView>();
        game.Driver.Frames(2);

        var button = game.Engine.Find("WareroomView/Canvas/board/empty/shop")!;
        Assert.True(button.ActiveInHierarchy, "no way to the shop");
        game.Driver.ClickNode("WareroomView/Canvas/board/empty/shop");
        game.Driver.Frames(2);
        Assert.IsType<ShopView>(game.Main.currentView);
        // The shop takes the wareroom's place instead of lying over it.
        Assert.Null(game.Engine.FindBehaviour<WareroomView>());

        game.Driver.ClickNode("ShopView/back");
        game.Driver.Frames(2);
        Assert.IsType<HomeView>(game.Main.currentView);
        // Going back must leave one home view, not a second on top of the first.
        Assert.Single(game.Engine.FindBehaviours<HomeView>());
    }
}
