/*
 * Checks how Settings.Load combines its sources: built-in defaults, settings.json in the data
 * directory, environment variables and a build file beside the executable. Locale, server host and
 * antialias take the file's value unless the environment gives one, while the salt is taken from
 * the build file alone. Each test writes the files it needs into two temporary directories and
 * passes the environment as a lookup function, so no real variable has to be set.
 */
using com.quorvane.ardelle.data;

namespace Ardelle.Game.Tests.Data;

public class SettingsTests : IDisposable
{
    /// <summary>
    /// Two different salts of 32 characters, so an assert can tell which source a salt came from.
    /// </summary>
    private const string FileSalt = "abcdefghijklmnopqrstuvwxyz012345";
    private const string EnvSalt = "ZYXWVUTSRQPONMLKJIHGFEDCBA987654";

    /// <summary>
    /// Stands for the player's data directory; appDir stands for the directory of the executable.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("ardelle-settings-").FullName;

    private readonly string appDir = Directory.CreateTempSubdirectory("ardelle-build-").FullName;

    public void Dispose()
    {
        Directory.Delete(dir, recursive: true);
        Directory.Delete(appDir, recursive: true);
    }

    [Fact]
    public void Without_file_or_environment_the_defaults_hold()
    {
        // Both directories are empty, so a missing settings file and a missing build file are no
        // error.
        var settings = Settings.Load(dir, _ => null, appDir);
        Assert.Equal(Settings.DEFAULT_SALT, settings.salt);
        Assert.Null(settings.locale);
        Assert.Equal("localhost", settings.serverHost);
    }

    [Fact]
    public void The_environment_overrides_the_file_key_by_key()
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"locale\":\"zh_cn\",\"serverHost\":\"game.local\",\"other\":\"x\"}");
        // The locale is in both sources and the environment wins. The empty server host counts as
        // unset, so game.local from the file stays, and the unknown key "other" is ignored.
        var env = new Dictionary<string, string> { ["ARDELLE_LOCALE"] = "en", ["ARDELLE_SERVER_HOST"] = "" };

        var settings = Settings.Load(dir, name => env.GetValueOrDefault(name), appDir);

        Assert.Equal("en", settings.locale);
        Assert.Equal("game.local", settings.serverHost);
    }

    [Fact]
    public void Only_the_build_settings_beside_the_executable_choose_the_salt()
    {
        // what a player controls: their data directory and their environment
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"salt\":\"" + FileSalt + "\"}");
        var env = new Dictionary<string, string> { ["ARDELLE_SALT"] = EnvSalt };
        // Both of the player's sources offer a salt, but appDir has no build file yet, so the
        // default holds.
        Assert.Equal(Settings.DEFAULT_SALT, Settings.Load(dir, name => env.GetValueOrDefault(name), appDir).salt);

        File.WriteAllText(Path.Combine(appDir, Settings.BUILD_FILE_NAME), "{\"salt\":\"" + EnvSalt + "\"}");
        Assert.Equal(EnvSalt, Settings.Load(dir, name => env.GetValueOrDefault(name), appDir).salt);
    }

    [Fact]
    public void The_shipped_build_settings_carry_the_default_salt()
    {
        Assert.Equal(Settings.DEFAULT_SALT, Settings.Load(dir, _ => null, AppContext.BaseDirectory).salt);
        // The salt alone proves little, as a missing file would give the default too.
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, Settings.BUILD_FILE_NAME)));
    }

    /// <summary>
    /// The flag picks the file that gets the content: true for the build file, false for
    /// settings.json. The rows cover a root that is no object, values of the wrong type, invalid
    /// JSON and a salt of only 8 characters.
    /// </summary>
    [Theory]
    [InlineData("[1,2]", false)]
    [InlineData("{\"locale\":5}", false)]
    [InlineData("{not json", false)]
    [InlineData("{\"salt\":5}", true)]
    [InlineData("{\"salt\":\"" + "tooShort" + "\"}", true)]
    public void A_broken_settings_file_is_an_error_that_never_shows_the_salt(string content, bool build)
    {
        File.WriteAllText(build ? Path.Combine(appDir, Settings.BUILD_FILE_NAME) : Path.Combine(dir, "settings.json"), content);
        var error = Assert.ThrowsAny<InvalidDataException>(() => Settings.Load(dir, _ => null, appDir));
        Assert.DoesNotContain("tooShort", error.Message);
    }

    /// <summary>
    /// A null inFile means that no settings file is written, and a null inEnvironment that the
    /// variable is unset. In the fourth row the environment's off beats the file's on.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("on", null, true)]
    [InlineData("off", null, false)]
    [InlineData("on", "off", false)]
    [InlineData(null, "on", true)]
    public void Antialiasing_is_off_unless_the_file_or_environment_turns_it_on(string? inFile, string? inEnvironment, bool expected)
    {
        if (inFile is not null)
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"antialias\":\"" + inFile + "\"}");
        }
        var env = new Dictionary<string, string?> { ["ARDELLE_ANTIALIAS"] = inEnvironment };
        Assert.Equal(expected, Settings.Load(dir, name => env.GetValueOrDefault(name), appDir).antialias);
    }

    [Fact]
    public void An_antialias_value_other_than_on_or_off_is_named_in_the_error()
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"antialias\":\"yes\"}");
        var error = Assert.Throws<InvalidDataException>(() => Settings.Load(dir, _ => null, appDir));
        Assert.Contains("\"yes\"", error.Message);
    }

    [Fact]
    public void The_text_form_leaves_the_salt_out()
    {
        // Otherwise a log line that prints the settings would give the salt away.
        Assert.DoesNotContain(Settings.DEFAULT_SALT, Settings.Defaults.ToString());
    }
}
