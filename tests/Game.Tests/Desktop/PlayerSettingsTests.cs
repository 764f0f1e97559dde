/*
 * Checks how player settings are kept in a JSON file whose values are strings. A test prepares the
 * file in a temporary directory of its own, loads it with PlayerSettings.Load, and often loads it
 * a second time, so that what it compares comes from disk and not from the object it changed.
 * Broken files must be moved aside and replaced by defaults, and odd values must be corrected one
 * by one. DbUtil, LogCapture and the current GameContext are shared state, so each test sets them
 * up and Dispose takes them down.
 */
using Ardelle.Game.Tests.Data;
using com.quorvane.ardelle;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Desktop;

public class PlayerSettingsTests : IDisposable
{
    private const string Salt = "abcdefghijklmnopqrstuvwxyz012345";

    private readonly string dir = Directory.CreateTempSubdirectory("ardelle-player-settings-").FullName;

    /// <summary>
    /// Field initialisers run in order before the constructor body, so the directory exists and the
    /// context is current by the time LogCapture starts.
    /// </summary>
    private readonly GameContext context = new GameContext(seed: 0).MakeCurrent();

    public PlayerSettingsTests() => LogCapture.Start();

    private string FilePath => Path.Combine(dir, Settings.FILE_NAME);

    /// <summary>
    /// The database is closed before the context goes, and the directory is deleted last, since a
    /// file still open in it can make the delete fail. DbUtil.Close also runs after tests that did
    /// not call DbUtil.Init.
    /// </summary>
    public void Dispose()
    {
        DbUtil.Close();
        context.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Every_change_is_on_disk_at_once_and_the_settings_the_view_does_not_show_are_kept()
    {
        // None of these three keys is set below, so they survive only if a save writes back what
        // the load read.
        File.WriteAllText(FilePath, "{\"salt\": \"" + Salt + "\", \"serverHost\": \"game.local\", \"later\": \"x\"}");
        var settings = PlayerSettings.Load(dir);

        settings.musicVolume = 0.25f;
        settings.effectsVolume = 0f;
        settings.locale = "zh_cn";
        settings.borderless = true;
        settings.vsync = false;
        settings.reducedMotion = true;
        settings.pauseOnFocusLoss = false;
        settings.windowSize = (1600, 900);

        // Nothing calls a save in between: each setter has to have written the file itself.
        var again = PlayerSettings.Load(dir);
        Assert.Equal(0.25f, again.musicVolume);
        Assert.Equal(0f, again.effectsVolume);
        Assert.Equal("zh_cn", again.locale);
        Assert.True(again.borderless);
        Assert.False(again.vsync);
        Assert.True(again.reducedMotion);
        Assert.False(again.pauseOnFocusLoss);
        Assert.Equal((1600, 900), again.windowSize);
        Assert.Equal(Salt, again.Text(Settings.KEY_SALT));
        Assert.Equal("x", again.Text("later"));
        // the game's own reader still takes the file
        Assert.Equal("game.local", Settings.Load(dir, _ => null, dir).serverHost);
        Assert.Empty(LogCapture.Errors);
    }

    [Fact]
    public void A_maximized_window_is_remembered_over_the_size_and_place_it_goes_back_to()
    {
        var settings = PlayerSettings.Load(dir);

        // The size and place are the ones to restore to, so they must be stored beside the
        // maximized flag and not give way to it.
        settings.RememberPlacement(new Ardelle.Platform.WindowPlacement(1024, 600, 30, 40, Maximized: true));
        var again = PlayerSettings.Load(dir);
        Assert.True(again.windowMaximized);
        Assert.Equal((1024, 600), again.windowSize);
        Assert.Equal((30, 40), again.windowPosition);

        again.RememberPlacement(new Ardelle.Platform.WindowPlacement(1024, 600, 30, 40));
        Assert.False(PlayerSettings.Load(dir).windowMaximized);
    }

    /// <summary>
    /// The first text lacks its closing brace. The second and third are valid JSON, so a parser
    /// alone would accept them: one is an array instead of an object, the other has the bare number
    /// 0.5 where a string is expected.
    /// </summary>
    [Theory]
    [InlineData("{\"musicVolume\": \"0.5\", \"salt\": \"" + Salt + "\"")]
    [InlineData("[\"salt\"]")]
    [InlineData("{\"salt\": \"" + Salt + "\", \"musicVolume\": 0.5}")]
    [InlineData("")]
    public void A_broken_file_is_kept_aside_whole_and_the_defaults_are_used(string text)
    {
        File.WriteAllText(FilePath, text);

        var settings = PlayerSettings.Load(dir);

        Assert.Equal(1f, settings.musicVolume);
        Assert.True(settings.pauseOnFocusLoss);
        Assert.False(File.Exists(FilePath));
        Assert.Equal(text, File.ReadAllText(FilePath + PlayerSettings.BROKEN_SUFFIX));
        Assert.Contains(LogCapture.Errors, l => l.StartsWith("settings: ", StringComparison.Ordinal) && l.Contains(PlayerSettings.BROKEN_SUFFIX, StringComparison.Ordinal));

        // Saving after a failed load starts a new file under the normal name and must leave the
        // kept one as it was.
        settings.musicVolume = 0.5f;
        Assert.Equal(0.5f, PlayerSettings.Load(dir).musicVolume);
        Assert.Equal(text, File.ReadAllText(FilePath + PlayerSettings.BROKEN_SUFFIX));
    }

    [Fact]
    public void A_second_broken_file_does_not_overwrite_the_first_one_kept()
    {
        File.WriteAllText(FilePath, "{one");
        PlayerSettings.Load(dir);
        File.WriteAllText(FilePath, "{two");
        PlayerSettings.Load(dir);

        Assert.Equal("{one", File.ReadAllText(FilePath + PlayerSettings.BROKEN_SUFFIX));
        // The pattern matches names that end in the suffix, so the second file needs a different
        // name with the same ending.
        Assert.Single(Directory.GetFiles(dir, "*" + PlayerSettings.BROKEN_SUFFIX), f => File.ReadAllText(f) == "{two");
    }

    /// <summary>
    /// Unreadable numbers give the default of 1, while readable ones are clamped: -1 becomes 0, not
    /// the default.
    /// </summary>
    [Theory]
    [InlineData("loud", 1f)]
    [InlineData("2.5", 1f)]
    [InlineData("-1", 0f)]
    [InlineData("NaN", 1f)]
    [InlineData("0.4", 0.4f)]
    public void A_volume_that_makes_no_sense_falls_back_or_is_held_in_range(string stored, float expected)
    {
        // The values are quoted, so the file counts as whole and only single values are refused.
        // The width of -5 discards the window size altogether, although 700 is a usable height.
        File.WriteAllText(FilePath, "{\"musicVolume\": \"" + stored + "\", \"vsync\": \"maybe\", \"windowWidth\": \"-5\", \"windowHeight\": \"700\"}");

        var settings = PlayerSettings.Load(dir);

        Assert.Equal(expected, settings.musicVolume);
        Assert.True(settings.vsync);
        Assert.Null(settings.windowSize);
    }

    [Fact]
    public void The_game_starts_on_a_broken_settings_file_instead_of_stopping()
    {
        File.WriteAllText(FilePath, "{\"locale\": 7}");

        DbUtil.Init(dir);

        Assert.True(DbUtil.IsOpen);
        Assert.True(File.Exists(FilePath + PlayerSettings.BROKEN_SUFFIX));
        Assert.Equal(1f, DbUtil.playerSettings.musicVolume);
    }
}
