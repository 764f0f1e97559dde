using System.Collections;
using System.Numerics;
using Ardelle.Platform.Animation;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.cell;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>
/// The player's weapons and pets: a cell each, the character in the equipped weapon's skin, the pet strolling. A
/// player who owns nothing is told what goes here and offered the shop.
/// </summary>
public class WareroomView : WalletView
{
    public const string PET_FOLDER = "pet/";

    public UiGrid? grid;

    public SceneNode? petTransform;

    public List<SceneNode> positions = [];

    public SkeletonPlayer? character;

    /// <summary>Said in place of the cells while the player owns nothing, with the way to the shop.</summary>
    public SceneNode? emptyHint;

    public override void beforeStart()
    {
        base.beforeStart();
        _loadUserItems();
        EventManager.Register(GameConstant.Event.SWITCH_EQUIP_OR_PET, _loadUserItems);
    }

    public override void beforeDestroy()
    {
        base.beforeDestroy();
        EventManager.Remove(GameConstant.Event.SWITCH_EQUIP_OR_PET, _loadUserItems);
    }

    /// <summary>The cells now in the grid, in order.</summary>
    public IEnumerable<UserItemCell> Cells =>
        grid == null ? [] : grid.Node.Children.Where(SceneNode.IsAlive).Select(n => n.GetBehaviour<UserItemCell>()).OfType<UserItemCell>();

    public void _loadUserItems()
    {
        if (grid == null)
        {
            return;
        }
        foreach (var child in grid.Node.Children.ToArray())
        {
            child.Destroy();
        }
        var items = DbUtil.userItemDao.ListCanShow();
        emptyHint?.SetActive(items.Count == 0);
        var n = items.Count < 4 ? 4 : (items.Count + 3) / 4 * 4;
        var ext = DbUtil.userExtDao.GetDefault();
        for (var index = 0; index < n; index++)
        {
            var node = PrefabManager.GenerateObject(PrefabManager.CELL_USER_ITEM);
            node.SetParent(grid.Node, worldPositionStays: false);
            node.LocalScale = Vector3.One;
            var cell = node.GetBehaviour<UserItemCell>()
                ?? throw new InvalidOperationException($"template \"{PrefabManager.CELL_USER_ITEM}\" carries no UserItemCell");
            if (index >= items.Count)
            {
                cell.itemSprite?.Node.SetActive(false);
                continue;
            }
            var item = items[index];
            cell.Init(item);
            if (ext != null && (ext.weponId == item.id || ext.petId == item.id))
            {
                cell.Disable();
            }
        }
        if (grid.Node.GetBehaviour<UiRect>() is { } content)
        {
            content.SetSize(new Vector2((n / 2 * (grid.CellSize.X + grid.Spacing.X)) - grid.Spacing.X, grid.CellSize.Y));
            // the content hangs from the board's top middle: fewer columns than the board holds stand in its
            // middle, more start at the first one
            if (content.Node.Parent?.GetBehaviour<UiRect>() is { } viewport)
            {
                content.AnchoredPosition = new Vector2(MathF.Max(0f, (content.Width - viewport.Width) / 2f), 0f);
            }
        }
        if (character != null)
        {
            character.SetSkin(Character.WearableSkin(character));
            character.SetToSetupPose();
            character.SetAnimation(0, GameConstant.ANIMATION_CHARACTER_IDLE, true);
        }
        StopRoutine(nameof(_refreshPet));
        StartRoutine(_refreshPet(), nameof(_refreshPet));
    }

    /// <summary>The empty wareroom's button: back to home, then into the shop, so the shop's Back returns home.</summary>
    public void OpenShop()
    {
        Close();
        Main.instance?.PopView<ShopView>();
    }

    public IEnumerator _refreshPet()
    {
        if (petTransform == null)
        {
            yield break;
        }
        foreach (var child in petTransform.Children.ToArray())
        {
            child.Destroy();
        }
        var ext = DbUtil.userExtDao.GetDefault();
        if (ext == null || ext.petId <= 0)
        {
            yield break;
        }
        var record = DbUtil.userItemDao.getById((int)ext.petId);
        if (record == null)
        {
            yield break;
        }
        var item = DbUtil.itemDao.getById(record.itemId);
        var path = item?.GetIconPath(PET_FOLDER);
        if (path == null)
        {
            yield break;
        }
        var pet = PrefabManager.GenerateObject(path, petTransform);
        yield return WaitFrame.Instance;
        if (SceneNode.IsAlive(pet) && pet.GetBehaviour<Pet>() is { stateMachine: { } machine })
        {
            machine.Strolling(positions.Where(SceneNode.IsAlive).Select(p => p.Position).ToList());
        }
    }
}
