using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Sprites;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>
/// Shows the player the way in: the home's stage camera is switched off and the overlay's own picture of the
/// forest gate, laid exactly where the gate stood, sits in the spotlight. A tap on it (or Enter) opens the map.
/// </summary>
public class GuideHomeView : GuidePointerView, IKeyHandler
{
    public const string STAGE_CAMERA_TAG = "StageCamera";

    /// <summary>The overlay's picture of the forest stage.</summary>
    public UiImage? target;

    private Camera2D? stageCamera;

    private SpriteView? forest;

    protected override bool Prepare()
    {
        if (target == null)
        {
            return false;
        }
        var cameraNode = Engine.FindWithTag(STAGE_CAMERA_TAG);
        stageCamera = cameraNode?.GetBehaviour<Camera2D>();
        forest = Engine.FindBehaviour<HomeView>()?.selectors.FirstOrDefault(s => s.stage == GameConstant.Stage.FOREST)?.Node.GetBehaviour<SpriteView>();
        cameraNode?.SetActive(false);
        if (guideMask != null)
        {
            guideMask.radiusScale = 1f;
        }
        return true;
    }

    protected override void Place()
    {
        _coverForest();
        PointAt(target!, Vector3.Zero, new Vector3(0f, -FINGER_TRAVEL, 0f));
    }

    public override void DelegateClick(PointerEventData pointer) => _open();

    public void OnKeyDown(Key key)
    {
        if (key == Key.Enter)
        {
            _open();
        }
    }

    private void _open()
    {
        if (IsFinished)
        {
            return;
        }
        CacheUtil.Put(CacheUtil.KEY_STAGE, GameConstant.Stage.FOREST);
        Engine.Scenes.Load(GameConstant.Scene.Stage);
        finish();
    }

    /// <summary>Lays the picture over the gate as the (now switched off) stage camera saw it.</summary>
    private void _coverForest()
    {
        if (stageCamera == null || forest?.Current is not { } sprite || target == null || Node.GetBehaviour<UiCanvas>() is not { } canvas)
        {
            return;
        }
        var world = sprite.Frame.Transform(forest.SpriteToNode * forest.Node.LocalToWorld2D);
        var toWindow = stageCamera.WorldToScreenMatrixAt(forest.Node.Position.Z);
        var a = Vector2.Transform(world.Min, toWindow);
        var b = Vector2.Transform(world.Max, toWindow);
        var screenA = UiCanvas.WindowToScreen(Engine, a);
        var screenB = UiCanvas.WindowToScreen(Engine, b);
        var min = canvas.ScreenToCanvas(Vector2.Min(screenA, screenB));
        var max = canvas.ScreenToCanvas(Vector2.Max(screenA, screenB));
        var rect = target.Rect;
        rect.Anchor = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SetSize(max - min);
        rect.AnchoredPosition = (min + max) / 2f;
    }
}
