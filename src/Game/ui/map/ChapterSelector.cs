using System.Globalization;
using Ardelle.Platform;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>One chapter button on the stage map.</summary>
public class ChapterSelector : Behaviour
{
    public UiImage? markImage;

    public UiImage? bgImage;

    public UiImage? lockImage;

    /// <summary>Thumbnail tint of a chapter that cannot be started yet.</summary>
    public static readonly Color LOCKED_TINT = new(0x70, 0x70, 0x78);

    public UiText? chapterIndexText;

    public const string COMING_SOON = "alert.tip.chapterComingSoon";

    /// <summary>What the pointer resting on a locked chapter reads: the chapter to win first.</summary>
    public const string LOCKED_TIP = "stage.locked.tip";

    private long chapterId;

    private int index;

    public void SetChapter(int index, long chapterId)
    {
        this.chapterId = chapterId;
        this.index = index;
        if (chapterIndexText != null)
        {
            chapterIndexText.Text = index.ToString(CultureInfo.InvariantCulture);
        }
    }

    public bool IsLocked { get; private set; }

    /// <summary>Shows the padlock and dims the thumbnail while the chapter cannot be started.</summary>
    public void SetLocked(bool locked)
    {
        IsLocked = locked;
        lockImage?.Node.SetActive(locked);
        if (bgImage != null)
        {
            bgImage.Color = locked ? LOCKED_TINT : Color.White;
        }
        // the tap on a locked chapter does nothing: the pointer resting on it says what opens it
        if (Node.GetBehaviour<Tooltip>() is { } tip)
        {
            var message = locked && DbUtil.IsOpen ? DbUtil.localizeConfigDao.LoadMessage(LOCKED_TIP) : null;
            tip.text = message == null ? "" : string.Format(CultureInfo.InvariantCulture, message, Math.Max(0, index - 1));
        }
    }

    public long ChapterId()
    {
        return chapterId;
    }

    private bool HasLevel() =>
        DbUtil.chapterConfigDao.getById(chapterId) is { } config && Engine.Templates.Exists(PrefabManager.CHAPTER + "/" + config.name);

    public void StartChapter()
    {
        if (!DbUtil.userChapterRecordDao.CheckChapterLimit(chapterId))
        {
            LogUtil.Error(string.Format(CultureInfo.InvariantCulture, "chapter {0} is limited!", chapterId));
            return;
        }
        if (!HasLevel())
        {
            // the chapter is open but its level is not built yet: say so rather than start an empty chapter
            LogUtil.Warnning(string.Format(CultureInfo.InvariantCulture, "chapter {0} has no level yet", chapterId));
            Main.instance?.PopMessage(COMING_SOON);
            return;
        }
        CacheUtil.Put(CacheUtil.KEY_CHAPTER_ID, chapterId);
        Engine.Scenes.Load(GameConstant.Scene.Chapter);
    }
}
