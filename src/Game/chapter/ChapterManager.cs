using System.Collections;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.manager;

/// <summary>Builds the chosen chapter, brings the character in, shows the quit button and settles the chapter once it is over.</summary>
public class ChapterManager : Behaviour
{
    public SceneNode? quitButton;

    private SceneNode? chapterObject;

    /// <summary>The chapter being played; null only when loading it failed.</summary>
    public Chapter? currentChapter { get; private set; }

    private long currentChapterId;

    public override void Awake()
    {
        LoadChapter(CacheUtil.Get<long>(CacheUtil.KEY_CHAPTER_ID));
    }

    public override void Start()
    {
        quitButton?.SetActive(false);
        StartRoutine(_initCharacter(), nameof(_initCharacter));
        EventManager.Register(GameConstant.Event.CHAPTER_FINISH, _chapterFinish);
        StartRoutine(_autoShowQuitButton(), nameof(_autoShowQuitButton));
    }

    public override void OnDestroy()
    {
        EventManager.Remove(GameConstant.Event.CHAPTER_FINISH, _chapterFinish);
    }

    public Chapter LoadChapter(long chapterId)
    {
        if (chapterObject != null)
        {
            chapterObject.Destroy();
            chapterObject = null;
            currentChapter = null;
        }
        var config = DbUtil.chapterConfigDao.getById(chapterId)
            ?? throw new InvalidOperationException(string.Format("chapter<{0}> config not exists!", chapterId));
        chapterObject = PrefabManager.GenerateObject(PrefabManager.CHAPTER + "/" + config.name);
        currentChapter = chapterObject.GetBehaviour<Chapter>()
            ?? throw new InvalidOperationException(PrefabManager.CHAPTER + "/" + config.name + " has no Chapter on its root");
        currentChapter.Init(chapterId);
        currentChapterId = chapterId;
        return currentChapter;
    }

    public Chapter CurrentChapter() => currentChapter!;

    public long CurrentChapterId() => currentChapterId;

    public void Settlement() => currentChapter?.Settlement();

    /// <summary>The chapter after this one when it is open and its level is built; null otherwise.</summary>
    public long? NextChapterId()
    {
        var next = DbUtil.chapterConfigDao.getCachObject("select * from ChapterConfig where id > ? order by id asc limit 1", currentChapterId);
        if (next == null || !DbUtil.userChapterRecordDao.CheckChapterLimit(next.id) || !Engine.Templates.Exists(PrefabManager.CHAPTER + "/" + next.name))
        {
            return null;
        }
        return next.id;
    }

    /// <summary>Bullets earned by watching a rewarded video.</summary>
    public void RewardBulletByAd(int amount)
    {
        if (currentChapter != null)
        {
            currentChapter.LeftBullet += amount;
        }
    }

    private IEnumerator _initCharacter()
    {
        yield return WaitFrame.Instance;
        GameManager.instance?.character.Node.SetActive(true);
        yield return WaitFrame.Instance;
    }

    private void _showQuitButton()
    {
        quitButton?.SetActive(true);
    }

    /// <summary>"chapterFinish": the character's play is over (a death or a fall ends it without "gameOver").</summary>
    private void _chapterFinish()
    {
        _showQuitButton();
        Settlement();
    }

    private IEnumerator _autoShowQuitButton()
    {
        yield return new WaitSeconds(GameConfig.AUTO_SHOW_QUIT_BUTTON);
        _showQuitButton();
        yield return WaitFrame.Instance;
    }
}
