/*
 * Collects picture names from two places, the item records read through DbUtil and the sprite
 * fields of JSON templates, and loads them with a SpriteLibrary over the content folder beside the
 * test binaries. A picture passes when its Mesh is not null.
 */
using System.Text.RegularExpressions;
using Ardelle.Game.Tests.Data;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Sprites;
using com.quorvane.ardelle.cell;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Shop;

/// <summary>The pictures the shop, the dialogs and the boot screen name are shipped and readable.</summary>
public partial class ShopArtTests : IDisposable
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly TempDatabase db = new();

    public void Dispose() => db.Dispose();

    /// <summary>
    /// Group 1 captures the quoted value after a "sprite" key, with any spacing around the colon.
    /// An empty value does not match, so a node without a picture is not looked up.
    /// </summary>
    [GeneratedRegex("\"sprite\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex SpriteField();

    [Fact]
    public void Every_item_has_its_picture()
    {
        StaticDataLoader.InitFromFile(Path.Combine(Content, "staticData.json"));
        var library = new SpriteLibrary(new ResourceStore(Content));
        var items = DbUtil.itemDao.ListAll();
        // Assert.All passes on an empty list, so this guards against a load that brought no items.
        Assert.NotEmpty(items);
        Assert.All(items, item => Assert.NotNull(library.Load(item.GetIconPath(ShopItemCell.ITEM_PREFIX)!).Mesh));
    }

    [Theory]
    [InlineData("scenes/boot.json")]
    [InlineData("view/ShopView.json")]
    [InlineData("cell/shopItemCell.json")]
    [InlineData("view/MessageBox.json")]
    [InlineData("view/ConfirmBox.json")]
    public void Every_picture_a_template_names_is_there(string template)
    {
        var library = new SpriteLibrary(new ResourceStore(Content));
        var names = SpriteField().Matches(File.ReadAllText(Path.Combine(Content, "templates", template))).Select(m => m.Groups[1].Value).ToList();
        Assert.All(names, name => Assert.NotNull(library.Load(name).Mesh));
    }
}
