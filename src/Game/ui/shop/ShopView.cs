using System.Globalization;
using System.Numerics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Sprites;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.cell;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>The shop: every offer of the static data in a grid of cells, two rows deep, with the wallet on top.</summary>
public class ShopView : WalletView
{
    /// <summary>Cells come in whole columns of two rows, at least two columns.</summary>
    public const int CELLS_PER_PAGE = 4;

    public const string CLOCK_CLIP = "clock";

    /// <summary>Cells are named this followed by their index.</summary>
    public const string CELL_NAME = "shopItemCell_";

    public UiGrid? grid;

    /// <summary>The decorative clock; its clip turns the hand for as long as the shop is open.</summary>
    public ClipAnimation? clock;

    /// <summary>The cells made for the offers, empty ones included, in grid order.</summary>
    public IReadOnlyList<ShopItemCell> cells => madeCells;

    private readonly List<ShopItemCell> madeCells = [];

    public override void beforeStart()
    {
        base.beforeStart();
        _loadShopItems();
        if (clock?.GetClip(CLOCK_CLIP) is { } clip)
        {
            clip.Wrap = ClipWrap.Loop;
        }
    }

    private void _loadShopItems()
    {
        var offers = DbUtil.shopItemDao.ListAll();
        if (offers == null)
        {
            LogUtil.Warnning("shop items not exists!");
            return;
        }
        if (grid == null)
        {
            return;
        }
        var n = offers.Count < CELLS_PER_PAGE ? CELLS_PER_PAGE : (offers.Count + CELLS_PER_PAGE - 1) / CELLS_PER_PAGE * CELLS_PER_PAGE;
        for (var i = 0; i < n; i++)
        {
            var node = PrefabManager.GenerateObject(PrefabManager.CELL_SHOP_ITEM);
            // numbered, so each cell can be found by its path
            node.Name = CELL_NAME + i.ToString(CultureInfo.InvariantCulture);
            node.SetParent(grid.Node, worldPositionStays: false);
            node.LocalScale = Vector3.One;
            var cell = node.GetBehaviour<ShopItemCell>()
                ?? throw new InvalidOperationException($"template \"{PrefabManager.CELL_SHOP_ITEM}\" carries no {nameof(ShopItemCell)}");
            madeCells.Add(cell);
            if (i < offers.Count)
            {
                cell.Init(offers[i]);
            }
            else
            {
                cell.itemSprite?.Node.SetActive(false);
            }
        }
        var rect = grid.Node.GetBehaviour<UiRect>();
        rect?.SetSize(new Vector2((n / 2 * (grid.CellSize.X + grid.Spacing.X)) - grid.Spacing.X, grid.CellSize.Y));
    }
}
