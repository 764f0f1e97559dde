using System.Globalization;
using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.network;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace com.quorvane.ardelle.cell;

/// <summary>One offer of the shop: what is sold, its price and currency, and the buy button.</summary>
public class ShopItemCell : Behaviour
{
    public const string ITEM_PREFIX = "item/";

    public UiImage? itemSprite;

    public UiImage? currencySprite;

    public UiText? price;

    /// <summary>What is sold, with the amount when one buy gives more than one.</summary>
    public UiText? itemName;

    /// <summary>What it does for the player.</summary>
    public UiText? gives;

    public const string DESCRIPTION_PREFIX = "staticData.item.desc.";

    public const string FOR_GOOD_KEY = "shop.forGood";

    public const string DAYS_KEY = "shop.days";

    public const string OWNED_KEY = "shop.owned";

    private ShopItem? shopItem;

    /// <summary>The offer shown; none in an empty cell.</summary>
    public ShopItem? offer => shopItem;

    /// <summary>The player holds what the offer sells, so it cannot be bought again: the button says so instead of the price.</summary>
    public bool IsOwned { get; private set; }

    /// <summary>The button of an offer already owned: muted, as nothing is left to buy there.</summary>
    public static readonly Color OWNED_TOP = new(0xC8, 0xA9, 0x7E);

    public static readonly Color OWNED_BOTTOM = new(0xA4, 0x82, 0x5A);

    // where the template puts the price, beside the currency icon, and the button's own colours
    private (Vector2 At, Vector2 Size)? pricePlace;

    private (Color Top, Color? Bottom)? buyColours;

    public override void Start()
    {
        EventManager.Register(ChangeData.EVENT_USER_ITEM, _showPrice);
    }

    public override void OnDestroy()
    {
        EventManager.Remove(ChangeData.EVENT_USER_ITEM, _showPrice);
    }

    public void Init(ShopItem? shopItem)
    {
        this.shopItem = shopItem;
        if (shopItem == null)
        {
            return;
        }
        var target = DbUtil.itemDao.getById(shopItem.targetItemId);
        if (target == null)
        {
            return;
        }
        var currency = DbUtil.itemDao.getById(shopItem.requireItemId);
        if (itemSprite != null)
        {
            itemSprite.Sprite = target.GetIconPath(ITEM_PREFIX);
            itemSprite.Node.SetActive(true);
        }
        if (currencySprite != null)
        {
            currencySprite.Sprite = currency?.GetIconPath(ITEM_PREFIX);
        }
        _showPrice();
        var name = Item.getLocalizeName(shopItem.targetItemId) ?? target.name ?? "";
        if (itemName != null)
        {
            itemName.Text = shopItem.perBuyAmount > 1 ? name + " ×" + shopItem.perBuyAmount.ToString(CultureInfo.InvariantCulture) : name;
        }
        var description = Description(target);
        if (gives != null)
        {
            gives.Text = description;
        }
        if (itemSprite?.Node.GetBehaviour<Tooltip>() is { } itemTip)
        {
            itemTip.text = name + ": " + description + " " + Duration(shopItem.validDay);
        }
        if (currency != null && currencySprite?.Node.GetBehaviour<Tooltip>() is { } priceTip)
        {
            priceTip.text = Item.getLocalizeName(shopItem.requireItemId) ?? currency.name ?? "";
        }
    }

    private void _showPrice()
    {
        if (shopItem == null || price == null)
        {
            return;
        }
        IsOwned = DbUtil.userItemDao.LoadByItemId(shopItem.targetItemId) is { amount: > 0 };
        currencySprite?.Node.SetActive(!IsOwned);
        price.Text = IsOwned ? DbUtil.localizeConfigDao.LoadMessage(OWNED_KEY) ?? OWNED_KEY : shopItem.price.ToString(CultureInfo.InvariantCulture);
        // without the currency icon the word takes the middle of the button
        if (price.Node.GetBehaviour<UiRect>() is { } rect)
        {
            pricePlace ??= (rect.AnchoredPosition, rect.SizeDelta);
            rect.AnchoredPosition = IsOwned ? Vector2.Zero : pricePlace.Value.At;
            rect.SizeDelta = IsOwned ? new Vector2(-24, 0) : pricePlace.Value.Size;
        }
        if (price.Node.Parent?.GetBehaviour<UiImage>() is { } button)
        {
            buyColours ??= (button.Color, button.BottomColor);
            button.Color = IsOwned ? OWNED_TOP : buyColours.Value.Top;
            button.BottomColor = IsOwned ? OWNED_BOTTOM : buyColours.Value.Bottom;
        }
    }

    /// <summary>The item's own line, in the player's language when there is one.</summary>
    public static string Description(Item item) =>
        DbUtil.localizeConfigDao.LoadMessage(DESCRIPTION_PREFIX + item.id.ToString(CultureInfo.InvariantCulture)) ?? item.description ?? "";

    /// <summary>How long a bought item lasts: for good, or a number of days.</summary>
    public static string Duration(int validDay) => validDay <= 0
        ? DbUtil.localizeConfigDao.LoadMessage(FOR_GOOD_KEY) ?? ""
        : string.Format(CultureInfo.InvariantCulture, DbUtil.localizeConfigDao.LoadMessage(DAYS_KEY) ?? "{0}", validDay);

    /// <summary>The buy button: asks before buying.</summary>
    public void Buy()
    {
        if (shopItem == null)
        {
            return;
        }
        Main.instance?.PopConfirm("alert.tip.buyConfirm", _doBuy, Item.getLocalizeName(shopItem.targetItemId));
    }

    /// <summary>The purchase, once confirmed: checks ownership and balance, then moves the amounts.</summary>
    public void _doBuy()
    {
        if (shopItem == null)
        {
            return;
        }
        var wallet = DbUtil.userItemDao.LoadByItemId(shopItem.requireItemId);
        var owned = DbUtil.userItemDao.LoadByItemId(shopItem.targetItemId);
        if (owned != null && owned.amount > 0)
        {
            Main.instance?.PopMessage("message_item_already_have", Item.getLocalizeName(shopItem.targetItemId));
            return;
        }
        if (wallet == null || wallet.amount < shopItem.price)
        {
            Main.instance?.PopMessage("message_item_amount_not_enough", Item.getLocalizeName(shopItem.requireItemId));
            return;
        }
        Item? target = null;
        if (owned == null)
        {
            target = DbUtil.itemDao.getById(shopItem.targetItemId);
            if (target == null)
            {
                return;
            }
        }
        // both rows or neither: a failed write must not take the price without handing the item over
        DbUtil.RunInTransaction(() =>
        {
            wallet.amount = UserItem.Saturate((long)wallet.amount - shopItem.price);
            DbUtil.Update(wallet);
            if (owned != null)
            {
                owned.Increase(shopItem.perBuyAmount);
                DbUtil.Update(owned);
            }
            else
            {
                DbUtil.Add(new UserItem
                {
                    userId = DbUtil.userDao.GetDefault()?.id ?? 0,
                    type = target!.type,
                    itemId = shopItem.targetItemId,
                    amount = shopItem.perBuyAmount,
                });
            }
        });
        Main.instance?.PopMessage("alert.tip.buySuccess");
        EventManager.Trigger(ChangeData.EVENT_USER_ITEM);
    }
}
