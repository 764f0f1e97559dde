using System.Numerics;
using Ardelle.Platform.Input;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>The spotlight on the first chapter of the stage map; a tap there (or Enter) starts the tutorial chapter.</summary>
public class GuideStageView : GuidePointerView, IKeyHandler
{
    public const string SELECTOR_PATH = "Canvas/Scroll View/Viewport/Content/chapterMap_0/Selector (1)/chapterSelector_0";
    public const string THUMBNAIL_PATH = SELECTOR_PATH + "/bg";

    /// <summary>The tutorial chapter.</summary>
    public const long GUIDE_CHAPTER_ID = 0;

    private UiButton? button;

    private UiImage? thumbnail;

    protected override bool Prepare()
    {
        thumbnail = Engine.Find(THUMBNAIL_PATH)?.GetBehaviour<UiImage>();
        button = Engine.Find(SELECTOR_PATH)?.GetBehaviour<UiButton>();
        if (thumbnail == null || button == null)
        {
            LogUtil.Error("guide: the first chapter button is not on the stage map");
            return false;
        }
        if (guideMask != null)
        {
            // the thumbnail is small inside its frame: the light takes in the whole button
            guideMask.radiusScale = 1.7f;
        }
        return true;
    }

    protected override void Place()
    {
        guideMask?.Init(thumbnail!);
        var at = ToOverlay(button!.Node.GetBehaviour<UiRect>()?.ScreenCenter ?? thumbnail!.Rect.ScreenCenter);
        finger?.Reset(at, at + new Vector3(0f, -FINGER_TRAVEL, 0f));
    }

    // the button itself is not pressed: the tutorial chapter starts whatever the unlock rule says
    public override void DelegateClick(PointerEventData pointer) => _start();

    public void OnKeyDown(Key key)
    {
        if (key == Key.Enter)
        {
            _start();
        }
    }

    private void _start()
    {
        if (IsFinished)
        {
            return;
        }
        CacheUtil.Put(CacheUtil.KEY_CHAPTER_ID, GUIDE_CHAPTER_ID);
        Engine.Scenes.Load(GameConstant.Scene.Chapter);
        finish();
    }
}
