using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace com.quorvane.ardelle.manager;

/// <summary>
/// The chapter scene's single access point: ties the HUD, the chapter, the character and the result
/// together, and takes the first outcome of the chapter as final.
/// </summary>
public class GameManager : Behaviour
{
    /// <summary>The live instance of the current chapter scene; it keeps pointing at a destroyed one until the next scene replaces it.</summary>
    public static GameManager? instance
    {
        get => GameContext.CurrentOrNull?.gameManager;
        set => GameContext.Current.gameManager = value;
    }

    public UIManager uiManager = null!;

    public ChapterManager chapterManager = null!;

    /// <summary>Set in the scene; nothing here reads it.</summary>
    public AudioManager? audioManager;

    public Character character = null!;

    private bool stop;

    private Chapter.ChapterResult? chapterResult;

    public override void Awake()
    {
        if (instance == null || instance.IsDestroyed)
        {
            instance = this;
        }
        else if (instance != this)
        {
            Node.Destroy();
            return;
        }
        EventManager.Register<Chapter.ChapterResult?>(GameConstant.Event.GAME_OVER, _gameOver);
    }

    public override void OnDestroy()
    {
        EventManager.Remove<Chapter.ChapterResult?>(GameConstant.Event.GAME_OVER, _gameOver);
    }

    /// <summary>The application is quitting: nothing may be called through the bus any more.</summary>
    public override void OnApplicationQuit() => EventManager.Clear();

    /// <summary>False once the outcome is decided; otherwise the HUD's ammunition check.</summary>
    public bool CanFire()
    {
        if (stop)
        {
            return false;
        }
        return uiManager.CanFire();
    }

    public bool IsStop() => stop;

    /// <summary>The win screen with its reward box for a won chapter, the lose screen for anything else.</summary>
    public void ShowResult()
    {
        // the result board is drawn in the world, under every canvas: the timer panel would cover its stars
        uiManager.HideLeftTime();
        if (chapterResult == null || !chapterResult.win)
        {
            PrefabManager.GenerateObject(PrefabManager.LOSE);
            return;
        }
        var result = PrefabManager.GenerateObject(PrefabManager.WIN);
        var box = result.GetBehaviourInChildren<RewardBox>(includeInactive: true)
            ?? throw new InvalidOperationException(PrefabManager.WIN + " has no RewardBox");
        box.Init(chapterResult.rewardLevel, chapterResult.boxRewardAmount);
    }

    /// <summary>
    /// Leaves the chapter: the stage map comes after this frame. A decided chapter is already settled; one
    /// left before its end (or whose write failed) is settled now, before the stage map starts.
    /// </summary>
    public void Restart()
    {
        Engine.Scenes.Load(GameConstant.Scene.Stage);
        chapterManager.Settlement();
    }

    private void _gameOver(Chapter.ChapterResult? res)
    {
        if (stop)
        {
            return;
        }
        chapterResult = res;
        var win = res != null && res.win;
        character.stateMachine?.GameOver(win);
        stop = true;
        if (win)
        {
            CacheUtil.Put(CacheUtil.KEY_PASS_CHAPTER_INDEX, chapterManager.CurrentChapterId());
        }
        // the result is decided: it is stored now, so closing the window on the result board loses nothing
        chapterManager.Settlement();
    }
}
