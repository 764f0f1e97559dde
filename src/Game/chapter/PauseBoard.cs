using Ardelle.Platform.Ads;
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace com.quorvane.ardelle.manager;

/// <summary>
/// Escape or P in a chapter, or the window losing its focus, stops the chapter under the pause board:
/// resume, restart the chapter, or leave to the stage map as the quit button does.
/// </summary>
public class PauseBoard : Behaviour, IKeyHandler
{
    public const string TEMPLATE = "chapter/pauseBoard";

    public ChapterPause? chapterPause;

    public GameManager? gameManager;

    /// <summary>Losing the window's focus pauses the chapter (a setting, on unless the player turns it off).</summary>
    public bool pauseOnFocusLoss = true;

    private PauseBoardView? view;

    // none until the window has reported once: a window that starts without the focus is not a loss of it
    private bool? hadFocus;

    public bool IsOpen => view != null && SceneNode.IsAlive(view.Node);

    public PauseBoardView? View => IsOpen ? view : null;

    public override void Update(float dt)
    {
        var focus = Engine.Input.HasFocus;
        if (hadFocus == true && !focus && pauseOnFocusLoss && CanOpen())
        {
            Open();
        }
        hadFocus = focus;
    }

    public override void Start()
    {
        if (DbUtil.IsOpen)
        {
            pauseOnFocusLoss = DbUtil.playerSettings.pauseOnFocusLoss;
        }
    }

    public void OnKeyDown(Key key)
    {
        // the settings over the board take the keys, Escape included, in the frame they close as well
        if (SettingsBoard.Find(Engine) != null)
        {
            return;
        }
        if (IsOpen)
        {
            view!.OnBoardKey(key);
            return;
        }
        if (DbUtil.playerSettings.keys.Has(KeyAction.Pause, key) && CanOpen())
        {
            Open();
        }
    }

    public void Open()
    {
        if (IsOpen || chapterPause == null)
        {
            return;
        }
        chapterPause.Hold(this);
        view = Engine.Templates.Instantiate(TEMPLATE).GetBehaviour<PauseBoardView>()
            ?? throw new InvalidOperationException($"template \"{TEMPLATE}\" carries no {nameof(PauseBoardView)}");
        view.Init(this);
    }

    public void Resume()
    {
        if (IsOpen)
        {
            view!.Node.Destroy();
        }
        view = null;
        chapterPause?.Release(this);
    }

    /// <summary>The same chapter from its start; the one left is settled as the quit button settles it.</summary>
    public void RestartChapter()
    {
        Resume();
        Engine.Scenes.Load(GameConstant.Scene.Chapter);
        gameManager?.chapterManager.Settlement();
    }

    public void Leave()
    {
        Resume();
        gameManager?.Restart();
    }

    public override void OnDestroy() => chapterPause?.Release(this);

    private bool CanOpen()
    {
        if (chapterPause == null || gameManager == null || gameManager.IsStop())
        {
            return false;
        }
        // the overview is a frozen picture of the level for review, not play
        if (Engine.FindBehaviour<LevelOverview>() != null)
        {
            return false;
        }
        // a full-screen ad holds the chapter, or its Escape closed it this very frame
        if (chapterPause.paused || chapterPause.resumedFrame == Engine.Time.FrameCount)
        {
            return false;
        }
        if (Engine.TryGetService<IAdService>() is { FullScreenShowing: true })
        {
            return false;
        }
        // a dialog on top takes the keys first; a tutorial step waits under the board until play goes on
        return Main.instance is not { } main || (!main.HasDialog && !main.EscapeHandledThisFrame);
    }
}
