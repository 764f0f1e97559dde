/*
 * Fills one wareroom cell from an owned item and, on a tap, stores that item as the equipped
 * weapon or pet. WareroomView calls Init, then Disable on a cell whose item is already equipped.
 * ClickCell redraws nothing itself: it saves the choice and raises an event, on which WareroomView
 * rebuilds its cells.
 */
using System.Globalization;
using Ardelle.Platform;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.cell;

/// <summary>One owned weapon or pet in the wareroom; tapping it equips it.</summary>
public class UserItemCell : Behaviour
{
    /// <summary>The equipped item's icon, a little dimmed beside its badge: a dark grey one read as missing.</summary>
    public static readonly Color DISABLE_COLOR = new(200, 200, 200, 255);

    public UiImage? itemSprite;

    public UserItem? userItem;

    public UiText? amount;

    /// <summary>A badge shown on the equipped item's cell.</summary>
    public SceneNode? equippedMark;

    /// <summary>
    /// Once set it stays set: a switch brings new cells rather than re-enabling this one.
    /// </summary>
    private bool disable;

    public bool IsDisabled => disable;

    public void Init(UserItem? userItem)
    {
        if (userItem == null)
        {
            return;
        }
        this.userItem = userItem;
        var item = DbUtil.itemDao.getById(userItem.itemId);
        if (item == null)
        {
            return;
        }
        if (itemSprite != null)
        {
            itemSprite.Sprite = item.GetIconPath("item/");
            itemSprite.Node.SetActive(true);
        }
        if (amount != null)
        {
            amount.Text = "X " + userItem.amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Disable()
    {
        disable = true;
        if (itemSprite != null)
        {
            itemSprite.Color = DISABLE_COLOR;
        }
        equippedMark?.SetActive(true);
    }

    public void ClickCell()
    {
        if (userItem == null || disable)
        {
            return;
        }
        var ext = DbUtil.userExtDao.GetDefault() ?? new UserExt();
        if (userItem.type == Item.TYPE_EQUIP)
        {
            // The owned record's id, not its itemId: WareroomView matches equipped cells by it.
            ext.weponId = userItem.id;
        }
        else if (userItem.type == Item.TYPE_PET)
        {
            ext.petId = userItem.id;
        }
        DbUtil.Save(ext);
        // Must follow the save, since WareroomView's handler reads the stored choice again to pick
        // the cells to disable.
        EventManager.Trigger(GameConstant.Event.SWITCH_EQUIP_OR_PET);
    }
}
