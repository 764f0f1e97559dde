using System.Numerics;
using Ardelle.Platform.Animation;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>
/// A result screen: its animation plays once, then its second animation loops; it stays centred on the view,
/// says why the chapter ended and offers Retry, the map and the next chapter (when it is open). Enter takes the
/// board's first offer (the next chapter after a win, Retry after a loss), Esc goes back to the map.
/// </summary>
public class GameResult : Behaviour, IKeyHandler
{
    /// <summary>Why a chapter ended.</summary>
    public enum Ending
    {
        ALL_DOWN,
        TIME_OUT,
        ESCAPED,
        FELL,
        HIT,
        // the first tutorial run counts as won however it ended
        TUTORIAL_DONE,
    }

    public SkeletonPlayer? resultAnimation;

    /// <summary>The line that says why the chapter ended.</summary>
    public UiText? reason;

    /// <summary>The button to the next chapter; hidden when there is none to go to.</summary>
    public SceneNode? next;

    public const int STARS = 3;

    public const string UNEARNED = "unearned";

    /// <summary>The board's own canvas: its texts and buttons.</summary>
    public UiCanvas? ui;

    private long? nextChapterId;

    private List<(UiRect Rect, Vector2 At)>? uiRest;

    /// <summary>Where the board stands: its move from the view's centre (world units) and its scale.</summary>
    public (float Dx, float Scale) Placed { get; private set; } = (0f, 1f);

    private bool left;

    public override void Start()
    {
        Show();
        next?.SetActive(nextChapterId != null);
        Place();
    }

    /// <summary>Lights the first <paramref name="earned"/> of the board's three stars; the others are drawn unearned.</summary>
    public void ShowStars(int earned)
    {
        if (resultAnimation == null)
        {
            return;
        }
        for (var i = 1; i <= STARS; i++)
        {
            var lit = i <= earned;
            if (resultAnimation.FindSlot("star" + i) is { } star)
            {
                star.AttachmentName = lit ? "star" : UNEARNED;
            }
            if (resultAnimation.FindSlot("starShine" + i) is { } shine)
            {
                shine.AttachmentName = lit ? "shine" : null;
            }
        }
    }

    /// <summary>One star for any win, two for a good one, three for a perfect one.</summary>
    public static int StarsOf(RewardBox.RewardLevel level) => level switch
    {
        RewardBox.RewardLevel.PERFECT => 3,
        RewardBox.RewardLevel.GOOD => 2,
        _ => 1,
    };

    public void Show()
    {
        if (resultAnimation == null)
        {
            return;
        }
        var entry = resultAnimation.SetAnimation(0, GameConstant.ANIMATION_GAME_RESULT, false);
        entry.Complete += _ => resultAnimation.SetAnimation(1, GameConstant.ANIMATION_GAME_RESULT_1, true);
    }

    /// <summary>Called right after the board is made, before it starts.</summary>
    public void Init(Ending ending, long? nextChapter)
    {
        nextChapterId = nextChapter;
        next?.SetActive(nextChapter != null);
        if (reason != null)
        {
            reason.Text = DbUtil.IsOpen ? DbUtil.localizeConfigDao.LoadMessage(ReasonKey(ending)) ?? "" : "";
        }
    }

    public static string ReasonKey(Ending ending) => ending switch
    {
        Ending.ALL_DOWN => "result.why.alldown",
        Ending.TIME_OUT => "result.why.timeout",
        Ending.ESCAPED => "result.why.escaped",
        Ending.FELL => "result.why.fell",
        Ending.TUTORIAL_DONE => "result.why.tutorial",
        _ => "result.why.hit",
    };

    /// <summary>The result screen's way back to the stage list.</summary>
    public void Leave()
    {
        if (!Once())
        {
            return;
        }
        GameManager.instance?.Restart();
    }

    /// <summary>Plays the same chapter again.</summary>
    public void Retry()
    {
        if (!Once())
        {
            return;
        }
        GameManager.instance?.PlayChapter(CacheUtil.Get<long>(CacheUtil.KEY_CHAPTER_ID));
    }

    /// <summary>Goes straight on to the next chapter.</summary>
    public void Next()
    {
        if (nextChapterId is not { } id || !Once())
        {
            return;
        }
        GameManager.instance?.PlayChapter(id);
    }

    public void OnKeyDown(Key key)
    {
        if (key == Key.Escape)
        {
            Leave();
        }
        else if (key == Key.Enter)
        {
            if (nextChapterId != null && Node.Name == "win")
            {
                Next();
            }
            else if (Node.Name == "win")
            {
                Leave();
            }
            else
            {
                Retry();
            }
        }
    }

    // a second click or key in the same frame must not load a scene twice
    private bool Once()
    {
        if (left)
        {
            return false;
        }
        left = true;
        return true;
    }

    // after the camera has moved this frame
    public override void LateUpdate(float dt) => Place();

    /// <summary>Centred on the view, or beside the hero where the middle would cut him.</summary>
    public void Place()
    {
        var camera = Camera2D.Main(Engine);
        if (camera == null)
        {
            return;
        }
        var view = camera.ViewRect;
        var (dx, scale) = ResultPlacement.Place(view, HeroBounds(), ResultPlacement.BOARD);
        var dy = -UnderBanner(camera, view, scale);
        var at = camera.Node.Position;
        Node.Position = new Vector3(at.X + dx, at.Y + dy, 0);
        Node.LocalScale = new Vector3(scale, scale, 1f);
        PlaceUi(new Vector2(dx, dy) * camera.PixelsPerUnit, scale);
        Placed = (dx, scale);
        Lowered = -dy;
    }

    /// <summary>How far the board stands lower than the view's middle (world units), to keep under an ad banner.</summary>
    public float Lowered { get; private set; }

    // the ad banner hangs from the top of the window over the board's stars: the board steps down under it, as
    // far as the view's foot allows
    private float UnderBanner(Camera2D camera, Rect view, float scale)
    {
        var strip = Engine.FindBehaviour<HouseBannerView>()?.Node.FindChild(BANNER_STRIP);
        if (strip is not { ActiveInHierarchy: true } || strip.GetBehaviour<UiRect>() is not { } rect)
        {
            return 0f;
        }
        // UI screen space is y up from the window's foot
        var bannerFoot = view.YMax - ((Engine.Screen.Height - rect.ScreenBounds().Y) / camera.PixelsPerUnit) - BANNER_GAP;
        var top = view.Center.Y + (ResultPlacement.BOARD.YMax * scale);
        var room = (view.Center.Y + (ResultPlacement.BOARD.Y * scale)) - view.Y - BANNER_GAP;
        return Math.Clamp(top - bannerFoot, 0f, MathF.Max(0f, room));
    }

    public const string BANNER_STRIP = "strip";

    /// <summary>Space kept between the banner and the board, and under the board, in world units.</summary>
    public const float BANNER_GAP = 0.1f;

    // the buttons on the next button's row stand centred on the board whether or not Next shows
    private void CentreButtonRow(List<(UiRect Rect, Vector2 At)> rest)
    {
        if (next?.GetBehaviour<UiRect>() is not { } nextRect)
        {
            return;
        }
        var rowY = nextRect.AnchoredPosition.Y;
        var row = rest.Select((r, i) => (r, i)).Where(p => p.r.Rect.Node.GetBehaviour<UiButton>() != null && MathF.Abs(p.r.At.Y - rowY) < 1f).ToList();
        var shown = row.Where(p => p.r.Rect.Node.ActiveSelf).ToList();
        if (shown.Count == 0 || shown.Count == row.Count)
        {
            return;
        }
        var shift = row.Average(p => p.r.At.X) - shown.Average(p => p.r.At.X);
        foreach (var (r, i) in shown)
        {
            rest[i] = (r.Rect, r.At + new Vector2(shift, 0f));
        }
    }

    // the hero's finishing pose as drawn; none once he has left the world
    private static Rect? HeroBounds()
    {
        var hero = GameManager.instance?.character?.skeletonAnimation;
        return hero != null && hero.IsVisible ? hero.WorldBounds : null;
    }

    // the board's texts and buttons go where its picture went: a canvas is laid out on the screen, not in the world
    private void PlaceUi(Vector2 pixels, float scale)
    {
        if (ui == null)
        {
            return;
        }
        var offset = pixels / (ui.ScaleFactor <= 0 ? 1f : ui.ScaleFactor);
        if (uiRest == null)
        {
            uiRest = [];
            foreach (var child in ui.Node.Children)
            {
                if (child.GetBehaviour<UiRect>() is { } rect)
                {
                    uiRest.Add((rect, rect.AnchoredPosition));
                }
            }
            CentreButtonRow(uiRest);
        }
        foreach (var (rect, rest) in uiRest)
        {
            rect.AnchoredPosition = (rest * scale) + offset;
            rect.Node.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
