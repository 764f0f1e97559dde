/*
 * Stores an owned weapon and pet, points the player's record at them, opens the wareroom view and
 * compares the window's picture with the reference. The seed and the records are in place before
 * the view is generated.
 */
using Ardelle.Game.Tests.Menus;
using Ardelle.Platform.Raylib;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace Ardelle.Window.Tests;

/// <summary>The wareroom with an owned weapon and an equipped pet strolling, drawn by the real window.</summary>
[Collection(InProcessWindow.Name)]
public class WareroomShotTests
{
    [Fact]
    public void TheWareroomShowsTheDressedFigureAndThePet()
    {
        Assert.True(RaylibHost.HasDisplay(), "this test opens a window: run it under xvfb-run -a (scripts/test.sh does)");
        using var menu = new MenuFixture();
        // the pet's stroll is chance: the same seed, the same picture
        RandomUtil.Seed(1);
        var eagle = Own(102);
        var dog = Own(201);
        // The player's record refers to the owned records' ids, not to the item ids 102 and 201.
        DbUtil.Save(new UserExt { id = 0, weponId = eagle.id, petId = dog.id });
        PrefabManager.GenerateObject("view/WareroomView");
        menu.Driver.Seconds(3);

        // Three frames at a fixed 1/60 second add the same game time on every run, however slowly
        // the window draws.
        var shot = AppRun.InProcess("wareroom", path => RaylibHost.Run(menu.Engine, new RaylibHostOptions { Frames = 3, ScreenshotPath = path, FixedFrameTime = 1f / 60f }));

        Assert.True(ImageCheck.DistinctColours(shot) > 40, "the wareroom screenshot looks empty");
        ReferencePicture.AssertMatches("wareroom", shot);
    }

    private static UserItem Own(long itemId)
    {
        var item = DbUtil.itemDao.getById(itemId)!;
        var record = new UserItem { userId = 0, type = item.type, itemId = itemId, amount = 1 };
        // The caller reads id from this same object and nothing here sets it, so it counts on Add
        // to fill it in.
        DbUtil.Add(record);
        return record;
    }
}
