using com.quorvane.ardelle.data;

namespace Ardelle.Game.Tests.Data;

public class SettingsTests : IDisposable
{
    private const string FileSalt = "abcdefghijklmnopqrstuvwxyz012345";
    private const string EnvSalt = "ZYXWVUTSRQPONMLKJIHGFEDCBA987654";

    private readonly string dir = Directory.CreateTempSubdirectory("ardelle-settings-").FullName;

    public void Dispose()
    {
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Without_file_or_environment_the_defaults_hold()
    {
        var settings = Settings.Load(dir, _ => null);
        Assert.Equal(Settings.DEFAULT_SALT, settings.salt);
        Assert.Null(settings.locale);
        Assert.Equal("localhost", settings.serverHost);
    }

    [Fact]
    public void The_environment_overrides_the_file_key_by_key()
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"salt\":\"" + FileSalt + "\",\"locale\":\"zh_cn\",\"serverHost\":\"game.local\",\"other\":\"x\"}");
        var env = new Dictionary<string, string> { ["ARDELLE_SALT"] = EnvSalt, ["ARDELLE_SERVER_HOST"] = "" };

        var settings = Settings.Load(dir, name => env.GetValueOrDefault(name));

        Assert.Equal(EnvSalt, settings.salt);
        Assert.Equal("zh_cn", settings.locale);
        Assert.Equal("game.local", settings.serverHost);
    }

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("{\"salt\":5}")]
    [InlineData("{not json")]
    [InlineData("{\"salt\":\"" + "tooShort" + "\"}")]
    public void A_broken_settings_file_is_an_error_that_never_shows_the_salt(string content)
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"), content);
        var error = Assert.ThrowsAny<InvalidDataException>(() => Settings.Load(dir, _ => null));
        Assert.DoesNotContain("tooShort", error.Message);
    }

    [Fact]
    public void The_text_form_leaves_the_salt_out()
    {
        Assert.DoesNotContain(Settings.DEFAULT_SALT, Settings.Defaults.ToString());
    }
}
