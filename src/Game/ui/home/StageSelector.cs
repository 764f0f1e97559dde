/*
 * Turns pointer events on one stage picture into calls on the home view. Pressing or dragging
 * shows the pressed sprite, and a release puts the normal one back. The direction in which a drag
 * begins moves the carousel by one stage, and a click asks the home view to open the stage. The
 * drag and click handlers share canClick, so a click that arrives during a drag opens nothing.
 */
using System.Collections;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Sprites;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.view;

/// <summary>One stage picture of the home carousel: pressed look, swipes up and down, a tap opens it.</summary>
public class StageSelector : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public HomeView? homeView;

    public GameConstant.Stage stage;

    private bool canClick = true;

    private string? defaultBg;

    private string? pressBg;

    /// <summary>The sprite shown now.</summary>
    public string? ShownSprite => Node.GetBehaviour<SpriteView>()?.Sprite;

    public bool CanClick => canClick;

    public static string SpriteName(GameConstant.Stage stage) => "stage-" + stage.ToString().ToLowerInvariant();

    public override void Start()
    {
        StartRoutine(_loadSprites());
    }

    private IEnumerator _loadSprites()
    {
        // FOREST gives "stage/stage-forest" and "stage/stage-forest-press"; until these are set,
        // Show gets null and leaves the sprite alone.
        var name = SpriteName(stage);
        defaultBg = "stage/" + name;
        pressBg = "stage/" + name + "-press";
        yield return WaitFrame.Instance;
    }

    public void OnPointerDown(PointerEventData data) => Show(pressBg);

    public void OnPointerUp(PointerEventData data) => Show(defaultBg);

    public void OnBeginDrag(PointerEventData data)
    {
        canClick = false;
        var dy = data.Position.Y - data.PressPosition.Y;
        if (homeView == null)
        {
            return;
        }
        // The offset is read only as the drag begins, so one drag moves one stage at most; a dy of
        // 0 moves none.
        if (dy < 0)
        {
            homeView.DragDown(this);
        }
        else if (dy > 0)
        {
            homeView.DragUp(this);
        }
    }

    public void OnDrag(PointerEventData data) => Show(pressBg);

    public void OnEndDrag(PointerEventData data) => canClick = true;

    public void OnPointerClick(PointerEventData data)
    {
        if (canClick)
        {
            homeView?.LoadStage(this);
        }
    }

    private void Show(string? sprite)
    {
        if (sprite == null)
        {
            return;
        }
        if (Node.GetBehaviour<SpriteView>() is { } view)
        {
            view.Sprite = sprite;
        }
    }
}
