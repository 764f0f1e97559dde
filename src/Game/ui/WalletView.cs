/*
 * Keeps two optional text fields in step with the player's stored gold and diamond items. Both
 * items are loaded once at start and again on each user item event, so the database stays the
 * source and the fields here are only the last copy read.
 */
using System.Globalization;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.network;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>A view that shows the player's gold and diamonds and follows their changes.</summary>
public abstract class WalletView : BaseView
{
    public UiText? gold;

    public UiText? diamond;

    protected UserItem? goldItem;

    protected UserItem? diamondItem;

    public override void beforeStart()
    {
        base.beforeStart();
        EventManager.Register(ChangeData.EVENT_USER_ITEM, _refreshWallet);
        _refreshWallet();
    }

    public override void beforeDestroy()
    {
        // Pairs with the registration in beforeStart; without it the event manager would keep
        // calling into a destroyed view.
        base.beforeDestroy();
        EventManager.Remove(ChangeData.EVENT_USER_ITEM, _refreshWallet);
    }

    protected void _refreshWallet()
    {
        goldItem = DbUtil.userItemDao.LoadGold();
        diamondItem = DbUtil.userItemDao.LoadDiamond();
        if (gold != null)
        {
            // A missing item shows as 0, and the invariant culture keeps the digits free of
            // regional formatting.
            gold.Text = goldItem?.amount.ToString(CultureInfo.InvariantCulture) ?? "0";
        }
        if (diamond != null)
        {
            diamond.Text = diamondItem?.amount.ToString(CultureInfo.InvariantCulture) ?? "0";
        }
    }
}
