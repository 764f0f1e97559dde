namespace com.quorvane.ardelle.view;

/// <summary>The gold and diamond counters of the home view, kept up to date like every wallet.</summary>
public class HomeWallet : WalletView
{
}
