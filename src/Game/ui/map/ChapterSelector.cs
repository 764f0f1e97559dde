using System.Globalization;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>One chapter button on the stage map.</summary>
public class ChapterSelector : Behaviour
{
    public UiImage? markImage;

    public UiImage? bgImage;

    public UiText? chapterIndexText;

    private long chapterId;

    public void SetChapter(int index, long chapterId)
    {
        this.chapterId = chapterId;
        if (chapterIndexText != null)
        {
            chapterIndexText.Text = index.ToString(CultureInfo.InvariantCulture);
        }
    }

    public long ChapterId()
    {
        return chapterId;
    }

    public void StartChapter()
    {
        if (!DbUtil.userChapterRecordDao.CheckChapterLimit(chapterId))
        {
            LogUtil.Error(string.Format(CultureInfo.InvariantCulture, "chapter {0} is limited!", chapterId));
            return;
        }
        CacheUtil.Put(CacheUtil.KEY_CHAPTER_ID, chapterId);
        Engine.Scenes.Load(GameConstant.Scene.Chapter);
    }
}
