/*
 * Boots the game headless through BootedGame and checks the loading bar, the scene it leaves for
 * and the rows it writes. A test runs frames, with Boot() or Driver.Until, until the boot scene is
 * no longer active, then reads the engine and the static DbUtil and CacheUtil while the game is
 * still alive. The restart tests start a second game on the first one's data, either from a copy
 * or in the same directory.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using com.quorvane.ardelle;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Boot;

public partial class BootTests
{
    /// <summary>
    /// The anchors make the whole identifier count: "" and "123456" both fail.
    /// </summary>
    [GeneratedRegex("^\\d{1,5}$")]
    private static partial Regex UpToFiveDigits();

    /// <summary>
    /// Turns "53%" into 53. The sign is asserted first because the slice drops the last character
    /// whatever it is, and would turn "53" into 5.
    /// </summary>
    private static int Percent(string label)
    {
        Assert.EndsWith("%", label);
        return int.Parse(label[..^1], CultureInfo.InvariantCulture);
    }

    [Fact]
    public void First_start_shows_the_bar_filling_then_creates_one_temp_account_and_the_default_player()
    {
        using var game = new BootedGame();
        game.Driver.Frames(1);
        var labels = new List<string> { game.Main.progress!.Text };
        game.Driver.Until(() =>
        {
            // Frames showing the same figure collapse into one entry, so the count below is the
            // number of different stages shown.
            if (labels[^1] != game.Main.progress!.Text)
            {
                labels.Add(game.Main.progress.Text);
            }
            return game.Engine.Scenes.ActiveSceneName != GameSetup.BootScene;
        }, 300);

        // a few percent at once, about half after 0.5 s, full after a second, never past 100
        Assert.Equal(3, labels.Count);
        Assert.InRange(Percent(labels[0]), 0, SPEED_SLOW_MAX);
        Assert.InRange(Percent(labels[1]), 50, 50 + SPEED_SLOW_MAX);
        Assert.Equal("100%", labels[2]);
        Assert.Equal(1f, game.Main.slider!.Value);
        Assert.Equal(GameConstant.Scene.View, game.Engine.Scenes.ActiveSceneName);
        Assert.InRange(game.Engine.Time.Elapsed, 0.9f, 1.2f);

        var account = Assert.Single(DbUtil.FindAll<Account>());
        Assert.Equal((0L, Account.IDENTITY_TYPE_TEMP), (account.id, account.type));
        Assert.Matches(UpToFiveDigits(), account.identifier);
        // The stored credential is the identifier encrypted twice.
        Assert.Equal(account.identifier, AESUtil.Decrypt(AESUtil.Decrypt(account.credential!)));
        var user = Assert.Single(DbUtil.FindAll<User>());
        Assert.Equal((0L, "XYZ", "NORMAL", 0), (user.id, user.name, user.status, user.version));
        Assert.NotNull(DbUtil.accountDao.GetDefault());
        Assert.NotNull(DbUtil.userDao.GetDefault());
    }

    /// <summary>
    /// Largest figure accepted above 0 or 50. InRange includes both ends, so taking 1 off keeps
    /// Main.SPEED_SLOW itself out.
    /// </summary>
    private const int SPEED_SLOW_MAX = Main.SPEED_SLOW - 1;

    // frame lengths that do not divide half a second: a step that lands a frame late must not push the next
    [Theory]
    [InlineData(1f / 60)]
    [InlineData(0.03f)]
    [InlineData(0.045f)]
    [InlineData(0.07f)]
    public void The_bar_steps_half_a_second_and_a_second_after_its_first_step_whatever_the_frame_length(float frame)
    {
        using var game = new BootedGame();
        game.Driver.FrameSeconds = frame;
        game.Driver.Frames(1);
        var started = game.Engine.Time.Elapsed;
        var label = game.Main.progress!.Text;
        var steps = new List<double>();
        game.Driver.Until(() =>
        {
            // Leaving the scene counts as a step too, so the full bar and the scene change must be
            // seen on the same frame; apart, they would give a third entry.
            if (label != game.Main.progress!.Text || game.Engine.Scenes.ActiveSceneName != GameSetup.BootScene)
            {
                label = game.Main.progress.Text;
                steps.Add(game.Engine.Time.Elapsed - started);
            }
            return game.Engine.Scenes.ActiveSceneName != GameSetup.BootScene;
        }, 300);

        Assert.Equal(2, steps.Count);
        // A step shows only on a frame, so it may come up to one frame late; 1e-3 absorbs
        // rounding. With 0.07 s frames the steps fall at 0.56 and 1.05. Timing the second from the
        // first would give 1.12, past the limit of 1.07.
        Assert.InRange(steps[0], 0.5 - 1e-3, 0.5 + frame);
        Assert.InRange(steps[1], 1.0 - 1e-3, 1.0 + frame);
    }

    [Fact]
    public void The_boot_object_outlives_its_scene_without_its_loading_screen()
    {
        using var game = new BootedGame();
        var main = game.Main;
        game.Boot().Driver.Frames(2);

        Assert.Same(main, Main.instance);
        Assert.False(main.IsDestroyed);
        Assert.Null(game.Engine.Find("Boot/Canvas"));
        Assert.NotNull(game.Engine.Find("Boot"));
    }

    [Fact]
    public void A_second_start_on_the_same_data_adds_no_account_or_player_and_keeps_the_credential()
    {
        string directory;
        Account first;
        using (var game = new BootedGame())
        {
            game.Boot();
            first = DbUtil.accountDao.GetDefault()!;
            // The first game deletes its own fresh directory when disposed, so the copy has to be
            // made inside this block.
            directory = Path.Combine(Path.GetTempPath(), "ardelle-boot-again-" + Guid.NewGuid().ToString("N"));
            // keep the data of the first run for the second one
            CopyDirectory(game.Directory, directory);
        }
        try
        {
            // BootedGame does not delete a directory it was given, so the finally block does,
            // after this game has been shut down.
            using var again = new BootedGame(directory);
            again.Boot();
            var account = Assert.Single(DbUtil.FindAll<Account>());
            Assert.Equal((first.identifier, first.credential), (account.identifier, account.credential));
            Assert.Single(DbUtil.FindAll<User>());
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void A_tampered_player_row_is_replaced_by_fresh_defaults_at_the_next_start()
    {
        using var game = new BootedGame();
        game.Boot();
        // The update bypasses userDao, and the connection is closed before a second game opens the
        // same directory. The first game still owns that directory and, disposed last, deletes it.
        DbUtil.conn.Execute("update User set name = 'cheater'");
        DbUtil.Close();

        using var again = new BootedGame(game.Directory);
        again.Boot();
        var user = Assert.Single(DbUtil.FindAll<User>());
        Assert.Equal("XYZ", user.name);
        Assert.NotNull(DbUtil.userDao.GetDefault());
    }

    /// <summary>
    /// Options, expected scene and expected chapter id (null: not checked). A chapter id wins over
    /// a start scene, 0 is a real chapter, and asking for the boot scene leads to View as if
    /// nothing were given.
    /// </summary>
    public static TheoryData<GameOptions, string, long?> Destinations => new()
    {
        { new GameOptions(), GameConstant.Scene.View, null },
        { new GameOptions { StartScene = GameSetup.BootScene }, GameConstant.Scene.View, null },
        { new GameOptions { StartScene = GameConstant.Scene.Stage }, GameConstant.Scene.Stage, null },
        { new GameOptions { ChapterId = 3 }, GameConstant.Scene.Chapter, 3L },
        { new GameOptions { ChapterId = 0, StartScene = GameConstant.Scene.Stage }, GameConstant.Scene.Chapter, 0L },
    };

    [Theory]
    [MemberData(nameof(Destinations))]
    public void The_boot_goes_on_where_the_start_up_options_ask(GameOptions options, string scene, long? chapterId)
    {
        using var game = new BootedGame(options: options);
        game.Boot();

        Assert.Equal(scene, game.Engine.Scenes.ActiveSceneName);
        if (chapterId is { } id)
        {
            Assert.Equal(id, CacheUtil.Get<long>(CacheUtil.KEY_CHAPTER_ID));
        }
        Assert.Single(DbUtil.FindAll<Account>());
    }

    /// <summary>
    /// Copies top-level files only. File.Copy refuses to overwrite, so the target must not hold the
    /// same names yet.
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }
}
