using System.Globalization;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>
/// The chapters to start, one button each: the open ones start the chapter, the locked ones wait for the
/// chapter before them to be won, the won ones carry a star.
/// </summary>
public class StageList : Behaviour
{
    public const string CELL = "cell/chapterButton";

    /// <summary>The grid the buttons go into.</summary>
    public SceneNode list = null!;

    public override void Start()
    {
        foreach (var config in DbUtil.chapterConfigDao.ListAll())
        {
            var id = config.id;
            var cell = PrefabManager.GenerateObject(CELL);
            cell.Name = "chapter" + id.ToString(CultureInfo.InvariantCulture);
            cell.SetParent(list, worldPositionStays: false);
            cell.Find("number")!.GetBehaviour<UiText>()!.Text = id.ToString(CultureInfo.InvariantCulture);
            var open = DbUtil.userChapterRecordDao.CheckChapterLimit(id);
            cell.Find("lock")!.SetActive(!open);
            cell.Find("star")!.SetActive(DbUtil.userChapterRecordDao.HasAlreadyPassed(id));
            var button = cell.GetBehaviour<UiButton>()!;
            button.Interactable = open;
            button.OnClick.AddListener(() => StartChapter(id));
        }
        AudioManager.PlayMusic(Node, AudioManager.STAGE_MUSIC);
    }

    /// <summary>Plays the chapter; refused while it is locked.</summary>
    public void StartChapter(long chapterId)
    {
        if (!DbUtil.userChapterRecordDao.CheckChapterLimit(chapterId))
        {
            return;
        }
        CacheUtil.Put(CacheUtil.KEY_CHAPTER_ID, chapterId);
        Engine.Scenes.Load(GameConstant.Scene.Chapter);
    }
}
