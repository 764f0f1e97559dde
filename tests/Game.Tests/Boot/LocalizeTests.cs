/*
 * Checks that a caption's label takes the message of its key. Caption builds a one-node template
 * whose label starts out as "template", runs a frame and returns the label, so a result of
 * "template" means that no message was put in.
 */
using Ardelle.Platform.UI;

namespace Ardelle.Game.Tests.Boot;

public sealed class LocalizeTests : IDisposable
{
    private readonly BootedGame game = new BootedGame().Boot();

    public void Dispose() => game.Dispose();

    private UiText Caption(string key, bool linked)
    {
        // Ends in a comma because it is spliced in front of localizeKey in the JSON; when empty,
        // the label field is simply left out.
        var text = linked ? "\"text\": { \"node\": \"\", \"behaviour\": \"UiText\" }, " : "";
        game.Engine.Templates.Define("test/caption", $$"""
            { "name": "caption", "behaviours": [ { "type": "UiCanvas" }, { "type": "UiText", "fields": { "text": "template" } },
              { "type": "Localize", "fields": { {{text}}"localizeKey": "{{key}}" } } ] }
            """);
        var node = game.Engine.Templates.Instantiate("test/caption");
        game.Driver.Frames(1);
        return node.GetBehaviour<UiText>()!;
    }

    [Theory]
    [InlineData("menu.shop", true, "Shop")]
    // no message for the key (on a boot whose messages failed, too): the caption keeps its own text
    [InlineData("menu.nothing", true, "template")]
    [InlineData("menu.shop", false, "template")]
    public void A_caption_shows_the_message_of_its_key_once_its_label_is_set(string key, bool linked, string shown)
    {
        Assert.Equal(shown, Caption(key, linked).Text);
    }
}
