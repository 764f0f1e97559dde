using System.Numerics;
using Ardelle.Platform.Scene;

namespace com.quorvane.ardelle.manager;

// Drawing side of the HUD: labels, icons, coins and messages.
public partial class UIManager
{
    private SceneNode MakeCoin(int amount)
    {
        return PrefabManager.GenerateObject(PrefabManager.GOLD);
    }

    private static void SetCoinPosition(SceneNode coin, Vector2 local)
    {
        coin.LocalPosition = new Vector3(local, 0);
    }

    private Vector2 ScreenToCanvas(Vector2 screen) => screen;

    private Vector2 GoldCounterPosition() => Vector2.Zero;

    private void ShowGold(int amount)
    {
    }

    private void AudioGold()
    {
    }

    private void PopMessage(string key)
    {
    }

    private void ShowLeftTime()
    {
    }

    private void _refreshBulletSprite()
    {
    }

    private void _refreshBombSprite()
    {
    }
}
