using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.character;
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

    /// <summary>
    /// The win screen with its reward box for a chapter counted as won (the first tutorial run is, whatever
    /// happened), the lose screen for anything else; it says why the chapter ended and covers the HUD.
    /// </summary>
    public void ShowResult()
    {
        // the result board is drawn in the world, under every canvas: the timer panel would cover its stars
        uiManager.HideLeftTime();
        var chapter = chapterManager.currentChapter;
        var win = chapterResult?.win == true || chapter?.DecidedWin == true;
        SceneNode result;
        if (!win)
        {
            result = PrefabManager.GenerateObject(PrefabManager.LOSE);
        }
        else
        {
            result = PrefabManager.GenerateObject(PrefabManager.WIN);
            var box = result.GetBehaviourInChildren<RewardBox>(includeInactive: true)
                ?? throw new InvalidOperationException(PrefabManager.WIN + " has no RewardBox");
            var level = chapterResult?.rewardLevel ?? RewardBox.RewardLevel.NORMAL;
            box.Init(level, chapterResult?.boxRewardAmount ?? chapter?.extraRewardAmount() ?? 0);
            result.GetBehaviour<GameResult>()?.ShowStars(GameResult.StarsOf(level));
        }
        var ending = EndingOf();
        if (win && ending is GameResult.Ending.TIME_OUT or GameResult.Ending.HIT or GameResult.Ending.FELL)
        {
            // "You were hit." under "You win!" reads as a mistake
            ending = GameResult.Ending.TUTORIAL_DONE;
        }
        result.GetBehaviour<GameResult>()?.Init(ending, chapterManager.NextChapterId());
        CoverHud(result);
    }

    /// <summary>Why the chapter ended, from the outcome and from how the character's play stopped.</summary>
    public GameResult.Ending EndingOf()
    {
        if (character.stateMachine?.CurrentState() is Finished finished)
        {
            if (finished.FinishType == GameConstant.FinishType.DIE)
            {
                return GameResult.Ending.HIT;
            }
            if (finished.FinishType == GameConstant.FinishType.DISAPPEAR)
            {
                return GameResult.Ending.FELL;
            }
        }
        if (chapterResult == null)
        {
            return GameResult.Ending.TIME_OUT;
        }
        return chapterResult.win && chapterManager.currentChapter?.LoseScore == 0 ? GameResult.Ending.ALL_DOWN : GameResult.Ending.ESCAPED;
    }

    /// <summary>The HUD, the hint bottles and their bubbles go: the board and the dimmed world stay.</summary>
    private void CoverHud(SceneNode result)
    {
        var own = result.GetBehaviourInChildren<UiCanvas>(includeInactive: true);
        var order = own?.SortOrder ?? 0;
        foreach (var canvas in Engine.FindBehaviours<UiCanvas>().ToList())
        {
            if (canvas != own && canvas.IsRoot && canvas.SortOrder < order)
            {
                canvas.Enabled = false;
            }
        }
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

    /// <summary>Leaves for another run of a chapter (this one again, or the next): settled first, like Restart.</summary>
    public void PlayChapter(long chapterId)
    {
        chapterManager.Settlement();
        CacheUtil.Put(CacheUtil.KEY_CHAPTER_ID, chapterId);
        Engine.Scenes.Load(GameConstant.Scene.Chapter);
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
