using System.Numerics;
using Ardelle.Platform.Animation;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;

namespace com.quorvane.ardelle.view;

/// <summary>A result screen: its animation plays once, then its second animation loops; it stays centred on the view.</summary>
public class GameResult : Behaviour
{
    public SkeletonPlayer? resultAnimation;

    public override void Start()
    {
        Show();
    }

    public void Show()
    {
        if (resultAnimation == null)
        {
            return;
        }
        var entry = resultAnimation.SetAnimation(0, GameConstant.ANIMATION_GAME_RESULT, false);
        entry.Complete += _ => resultAnimation.SetAnimation(1, GameConstant.ANIMATION_GAME_RESULT_1, true);
    }

    /// <summary>The result screen's way back to the stage list.</summary>
    public void Leave()
    {
        GameManager.instance?.Restart();
    }

    // after the camera has moved this frame
    public override void LateUpdate(float dt)
    {
        var camera = Camera2D.Main(Engine);
        if (camera != null)
        {
            var at = camera.Node.Position;
            Node.Position = new Vector3(at.X, at.Y, 0);
        }
    }
}
