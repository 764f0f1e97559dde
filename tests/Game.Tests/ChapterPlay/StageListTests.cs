/*
 * Checks the stage list against the chapter configuration: which chapters are listed, which can be
 * clicked, and what a click starts. The records are written before the Stage scene loads, and the
 * buttons and stars are then read from its nodes.
 */
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.ChapterPlay;

public class StageListTests
{
    [Fact]
    public void Every_chapter_is_listed_and_only_the_open_ones_start()
    {
        using var scene = new ChapterScene(load: false);
        // Chapter 0 is opened at the end of the test, so it gets a small one-bird template first.
        scene.Engine.Templates.Define("chapter/chapter0", ChapterScene.ChapterTemplate(1));
        // With chapter 1 won, chapter 2 opens while chapter 3 stays shut; chapter 0 is open
        // without a record.
        DbUtil.userChapterRecordDao.Finish(1, 0, 1, 0, true);
        scene.Engine.Scenes.LoadNow(GameConstant.Scene.Stage);
        scene.Driver.Frames(1);

        var list = scene.Engine.Find("Canvas/board/list")!;
        Assert.Equal(DbUtil.chapterConfigDao.ListAll().Select(c => "chapter" + c.id), list.Children.Select(c => c.Name));
        bool Open(string name) => list.Find(name)!.GetBehaviour<UiButton>()!.Interactable;
        Assert.True(Open("chapter0"));
        Assert.True(Open("chapter2"));
        Assert.False(Open("chapter3"));
        Assert.True(list.Find("chapter1/star")!.ActiveSelf);
        Assert.False(list.Find("chapter2/star")!.ActiveSelf);

        // A click on a closed chapter must leave the Stage scene active.
        scene.Driver.ClickNode("Canvas/board/list/chapter3");
        Assert.Equal(GameConstant.Scene.Stage, scene.Engine.Scenes.ActiveSceneName);

        scene.Driver.ClickNode("Canvas/board/list/chapter0");
        Assert.Equal(GameConstant.Scene.Chapter, scene.Engine.Scenes.ActiveSceneName);
        Assert.Equal(0, CacheUtil.Get<long>(CacheUtil.KEY_CHAPTER_ID));
    }
}
