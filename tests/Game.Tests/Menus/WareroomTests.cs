/*
 * Drives the wareroom view as a player would and checks what it shows against the rows in the game
 * database. A test first writes its owned items, and sometimes the equip record, then calls Open,
 * which builds the view and stores it in a field that the lookup helpers read. Clicks on cells
 * then change the equip record and raise the switch event, which the constructor counts. Data a
 * test wants to see on opening has to be written before Open, and nothing that reads the view
 * works until Open has run.
 */
using System.Numerics;
using Ardelle.Game.Tests.Data;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.cell;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.pet;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace Ardelle.Game.Tests.Menus;

public sealed class WareroomTests : IDisposable
{
    /// <summary>
    /// These ids are looked up in the item table by Own, so they have to exist in the data the
    /// fixture loads.
    /// </summary>
    private const long RIFLE = 101;
    private const long EAGLE = 102;
    private const long THUNDER = 103;
    private const long DOG = 201;
    private const long CAT = 202;

    private readonly MenuFixture menu = new();

    /// <summary>
    /// Null until Open runs; the helpers below dereference it with no check of their own.
    /// </summary>
    private WareroomView? view;

    /// <summary>
    /// Counts the switch events heard since construction, so a test can tell an ignored tap from
    /// one that took effect.
    /// </summary>
    private int switches;

    public WareroomTests()
    {
        // Field initialisers run before this body, so the fixture already exists when the listener
        // is registered.
        EventManager.Register(GameConstant.Event.SWITCH_EQUIP_OR_PET, () => switches++);
    }

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// Gives user 0 one of the item and returns the stored record. The type is copied from the item
    /// row, so an unknown id fails here on the null item. Tests later find cells by the record's
    /// id, which Add must therefore have filled in.
    /// </summary>
    private static UserItem Own(long itemId)
    {
        var item = DbUtil.itemDao.getById(itemId)!;
        var record = new UserItem { userId = 0, type = item.type, itemId = itemId, amount = 1 };
        DbUtil.Add(record);
        return record;
    }

    private WareroomView Open()
    {
        view = PrefabManager.GenerateObject("view/WareroomView").GetBehaviour<WareroomView>()!;
        // The frames let the view build its cells, character and pet, so callers can assert
        // straight away.
        menu.Driver.Frames(3);
        return view;
    }

    /// <summary>
    /// Read from the view again on each use, so a test that has just equipped something does not
    /// look at an outdated list.
    /// </summary>
    private List<UserItemCell> Cells => view!.Cells.ToList();

    /// <summary>
    /// Empty cells have no userItem and compare as unequal, so they drop out. Single also fails the
    /// test if two cells show the same record.
    /// </summary>
    private UserItemCell CellOf(UserItem record) => Cells.Single(c => c.userItem?.id == record.id);

    /// <summary>
    /// Clicks at the cell's place on the screen, so the cell must be reachable by the pointer;
    /// tests that call ClickCell skip that path.
    /// </summary>
    private void Tap(UserItemCell cell) => menu.Driver.Click(menu.Driver.ScreenPointOf(cell.Node));

    private string? Skin => view!.character!.Skin;

    /// <summary>
    /// A replaced pet may still hang under the transform while it waits to be destroyed, so such
    /// nodes are left out. OfType drops the nulls of children that carry no Pet.
    /// </summary>
    private List<Pet> Pets => view!.petTransform!.Children.Where(n => !n.IsDestroying).Select(n => n.GetBehaviour<Pet>()).OfType<Pet>().ToList();

    [Fact]
    public void NothingOwnedShowsFourEmptyCellsTheDefaultSkinAndNoPet()
    {
        Open();
        Assert.True(view!.emptyHint!.ActiveSelf, "a new player's wareroom says nothing of what goes there");
        // With nothing owned the grid still shows four cells, two columns of two, with their icons
        // hidden.
        Assert.Equal(4, Cells.Count);
        Assert.All(Cells, c => Assert.False(c.itemSprite!.Node.ActiveSelf));
        Assert.Equal("1", Skin);
        Assert.Equal("idle", view!.character!.GetCurrent(0)!.Animation.Name);
        Assert.Empty(view.petTransform!.Children);
        // two columns on a board three wide stand in its middle
        var (content, viewport) = Board();
        Assert.Equal(viewport.Center.X, content.Center.X, 1f);
    }

    // the grid and the board's window onto it, on the screen
    private (Rect Content, Rect Viewport) Board()
    {
        var content = view!.grid!.Node.GetBehaviour<UiRect>()!;
        // The grid's parent is the window it scrolls in, so comparing the two rectangles tells how
        // the grid is aligned.
        return (content.ScreenBounds(), content.Node.Parent!.GetBehaviour<UiRect>()!.ScreenBounds());
    }

    [Fact]
    public void FiveItemsMakeEightCellsWeaponsFirstNewestFirst()
    {
        // The order of these calls matters: the expected list has weapons before pets and, within
        // each kind, the reverse of the order added here.
        var rifle = Own(RIFLE);
        var dog = Own(DOG);
        var eagle = Own(EAGLE);
        var cat = Own(CAT);
        var thunder = Own(THUNDER);
        Open();

        Assert.Equal(8, Cells.Count);
        Assert.Equal([thunder.id, eagle.id, rifle.id, cat.id, dog.id], Cells.Take(5).Select(c => c.userItem!.id));
        // Five items are padded with three empty cells to reach eight, which is four columns of
        // two.
        Assert.All(Cells.Skip(5), c => Assert.False(c.itemSprite!.Node.ActiveSelf));
        Assert.All(Cells.Take(5), c => Assert.Equal("X 1", c.amount!.Text));
        Assert.Equal("item/wepon_thunder", Cells[0].itemSprite!.Sprite);
        var grid = view!.grid!;
        // Four columns have only three gaps between them, so the last spacing is taken off: cells
        // 100 wide with gaps of 10 would give 4 * 110 - 10 = 430.
        Assert.Equal((4 * (grid.CellSize.X + grid.Spacing.X)) - grid.Spacing.X, grid.Node.GetBehaviour<UiRect>()!.Width, 0.01f);
        // more columns than the board shows: the first at its left edge, the rest to scroll to
        var (content, viewport) = Board();
        Assert.Equal(viewport.X, content.X, 1f);
        Assert.True(content.XMax > viewport.XMax);
    }

    [Fact]
    public void TappingAWeaponEquipsItGreysItAndDressesTheHunter()
    {
        var rifle = Own(RIFLE);
        var eagle = Own(EAGLE);
        Open();
        // No equip record has been saved yet, so neither weapon is greyed.
        Assert.All(Cells, c => Assert.False(c.IsDisabled));

        Tap(CellOf(eagle));
        // The choice has to reach the stored record, not just the look of the cell.
        Assert.Equal(eagle.id, DbUtil.userExtDao.GetDefault()!.weponId);
        Assert.True(CellOf(eagle).IsDisabled);
        Assert.Equal(UserItemCell.DISABLE_COLOR, CellOf(eagle).itemSprite!.Color);
        Assert.False(CellOf(rifle).IsDisabled);
        Assert.Equal("2", Skin);
        Assert.Equal(1, switches);

        // the equipped weapon ignores taps
        Tap(CellOf(eagle));
        // The count staying at 1 shows that the second tap raised no event.
        Assert.Equal(1, switches);

        Tap(CellOf(rifle));
        Assert.Equal(rifle.id, DbUtil.userExtDao.GetDefault()!.weponId);
        Assert.True(CellOf(rifle).IsDisabled);
        Assert.False(CellOf(eagle).IsDisabled);
        // Equipping another weapon must also give the earlier cell its normal colour back, not
        // only clear its disabled flag.
        Assert.NotEqual(UserItemCell.DISABLE_COLOR, CellOf(eagle).itemSprite!.Color);
        Assert.Equal("1", Skin);
    }

    [Fact]
    public void AnEquippedPetStrollsBetweenTheDisplayPoints()
    {
        var dog = Own(DOG);
        var rifle = Own(RIFLE);
        // Saved before Open, so the view has to dress the hunter and place the pet from stored
        // data, without any click.
        DbUtil.Save(new UserExt { id = 0, weponId = rifle.id, petId = dog.id });
        Open();

        var pet = Assert.Single(Pets);
        Assert.Equal("dog", pet.Node.Name);
        Assert.IsType<Strolling>(pet.stateMachine!.Current);
        // put on the first point, then a frame or two of walking
        Assert.InRange(Vector3.Distance(view!.positions[0].Position, pet.Node.Position), 0f, 3 * GameConfig.PET_WALK_SPEED / 60f);
        Assert.True(CellOf(dog).IsDisabled);
        Assert.True(CellOf(rifle).IsDisabled);
        menu.Driver.Seconds(2);
        Assert.NotEqual(view.positions[0].Position, pet.Node.Position);
        Assert.Equal("walk", pet.skeletonAnimation!.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void QuickEquipsRestartThePetSoOnlyTheLastOneShows()
    {
        var dog = Own(DOG);
        var cat = Own(CAT);
        Open();
        // Both clicks fall in the same frame, so the second equip arrives before the view has had
        // a frame to finish with the dog.
        CellOf(dog).ClickCell();
        CellOf(cat).ClickCell();
        menu.Driver.Frames(3);

        var pet = Assert.Single(Pets);
        Assert.Equal("cat", pet.Node.Name);
        // Unlike Pets, this counts children that are being destroyed too, so the dog's node must
        // be really gone.
        Assert.Single(view!.petTransform!.Children);
        Assert.Equal(cat.id, DbUtil.userExtDao.GetDefault()!.petId);
    }

    [Fact]
    public void APetTemplateWithoutAPetIsPlacedButDoesNotStroll()
    {
        // Defines a template with a bare node and an item to go with it, so the view gets a pet
        // node on which no Pet behaviour is found.
        menu.Engine.Templates.Define("pet/pebble", """{ "name": "pebble" }""");
        DbUtil.Save(new Item { id = 299, name = "Pebble", type = Item.TYPE_PET, icon = "pebble" });
        var pebble = Own(299);
        Open();
        CellOf(pebble).ClickCell();
        menu.Driver.Frames(30);
        var placed = Assert.Single(view!.petTransform!.Children);
        Assert.Equal("pebble", placed.Name);
        // Thirty frames would be enough for a strolling pet to move, yet this node still stands
        // exactly on its parent.
        Assert.Equal(view.petTransform.Position, placed.Position);
    }

    [Fact]
    public void ClosingTheViewStopsFollowingEquipChanges()
    {
        Own(RIFLE);
        Open();
        // The event is triggered only after a frame has passed, so that the destruction has taken
        // effect.
        view!.Node.Destroy();
        menu.Driver.Frames(1);
        EventManager.Trigger(GameConstant.Event.SWITCH_EQUIP_OR_PET);
        // The one count comes from this class's own listener. A view that still listened would
        // handle the event with its nodes already destroyed.
        Assert.Equal(1, switches);
    }

    [Fact]
    public void A_weapon_naming_a_skin_the_rig_lacks_is_worn_with_the_default_skin()
    {
        var eagle = Own(EAGLE);
        // This raw update goes past DbUtil, so the row is read back and saved again to put the new
        // skin through the normal save path.
        TempDatabase.Tamper("update Item set extra = ? where id = ?", "{\"character_skin\":\"99\"}", EAGLE);
        var item = DbUtil.itemDao.getById(EAGLE)!;
        DbUtil.Save(item);
        DbUtil.Save(new UserExt { id = 0, weponId = eagle.id });

        Open();

        Assert.Equal("1", Skin);
        // The fallback to skin 1 is not silent: the log must name the skin that was missing.
        Assert.Contains(LogCapture.Errors, l => l.StartsWith("skin \"99\" of the equipped weapon is not in the character's rig", StringComparison.Ordinal));
    }

    [Fact]
    public void An_owned_item_takes_the_place_of_the_hint_and_its_equipped_icon_stays_readable()
    {
        var eagle = Own(EAGLE);
        DbUtil.Save(new UserExt { weponId = eagle.id });
        Open();

        Assert.False(view!.emptyHint!.ActiveSelf);
        var tint = CellOf(eagle).itemSprite!.Color;
        // An equipped icon is drawn in DISABLE_COLOR, so this sets a floor of 180 per channel
        // under that colour. Darkening the constant below it breaks this test.
        Assert.True(tint.R >= 180 && tint.G >= 180 && tint.B >= 180, $"the equipped icon is drawn {tint}");
        Assert.True(CellOf(eagle).equippedMark!.ActiveSelf);
    }
}
