using Ardelle.Platform.UI;
using com.quorvane.ardelle;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Boot;

/// <summary>Static data that cannot be loaded: the game stays on the boot screen, says why, and writes no player data.</summary>
public class BootFailureTests
{
    private const string LocalizedLine = "Test: the data is broken.";

    // the messages load first, then a kind the game does not know stops the loading
    private const string UnknownKindAfterMessages = $$"""
        {
          "LOCALIZE_CONFIG": { "version": { "type": "LOCALIZE_CONFIG", "version": 1 }, "data": [
            { "key": "{{Main.BOOT_ERROR_KEY}}", "locale": "en", "message": "{{LocalizedLine}}" } ] },
          "WEATHER": { "version": { "type": "WEATHER", "version": 1 }, "data": [] }
        }
        """;

    public static TheoryData<string, string> BrokenData => new()
    {
        { UnknownKindAfterMessages, LocalizedLine },
        { "{ \"ITEM\": { \"data\": [ { \"id\": \"not a number\" } ] } }", Main.BOOT_ERROR_FALLBACK },
        { "this is not json", Main.BOOT_ERROR_FALLBACK },
        { "", Main.BOOT_ERROR_FALLBACK },
        // data that parses but cannot run the menus stops here, not with a trace on the home view
        { "{}", Main.BOOT_ERROR_FALLBACK },
        { "{ \"ITEM\": { \"data\": [ { \"id\": 2, \"type\": \"DIAMOND\" } ] } }", Main.BOOT_ERROR_FALLBACK },
    };

    [Theory]
    [MemberData(nameof(BrokenData))]
    public void The_boot_screen_says_the_data_could_not_be_loaded_and_stays(string staticData, string line)
    {
        using var game = new BootedGame(staticData: staticData);
        game.Driver.Frames(1);
        Assert.True(game.Main.failed);
        Assert.True(game.Main.errorLine!.Node.ActiveInHierarchy);
        Assert.Equal(line, game.Main.errorLine.Text);

        // the bar spends its budget in small steps, then stops for good
        game.Driver.Seconds(40);
        var label = game.Main.progress!.Text;
        game.Driver.Seconds(5);
        Assert.Equal(label, game.Main.progress.Text);
        Assert.Equal("100%", label);
        Assert.True(game.Main.time <= 0);
        Assert.False(game.Main.finish);
        Assert.Equal(GameSetup.BootScene, game.Engine.Scenes.ActiveSceneName);
        Assert.Null(game.Engine.Scenes.PendingSceneName);

        Assert.Empty(DbUtil.FindAll<Account>());
        Assert.Empty(DbUtil.FindAll<User>());
        Assert.Contains(game.Log.Errors, l => l.StartsWith("boot failed: ", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Log.Errors, l => l.Contains("   at ", StringComparison.Ordinal));
        Assert.Equal(1, game.Engine.FaultCount);
        // no raw message keys on the screen
        Assert.DoesNotContain(game.Main.loadingScreen!.GetBehavioursInChildren<UiText>(), t => t.Text.StartsWith("menu.", StringComparison.Ordinal));
    }
}
