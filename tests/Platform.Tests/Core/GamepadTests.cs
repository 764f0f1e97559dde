/*
 * Covers the cleaning of gamepad mapping text and the way the pad's state turns into button edges
 * and menu keys. The pad tests set raw buttons and axes on engine.Input.Pad and then run frames
 * with a TestDriver, since edges and keys are worked out once a frame. KeyLog collects the keys
 * that reach a key handler, and PadPlayer claims the pad for play.
 */
using System.Numerics;
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;

namespace Ardelle.Platform.Tests.Core;

public class GamepadTests
{
    /// <summary>
    /// A valid line: 32 hex digits, a name, control pairs and a platform. The tests put it next to
    /// bad lines to see that it survives.
    /// </summary>
    private const string Xbox = "030000005e0400008e02000010010000,Xbox 360 Controller,a:b0,b:b1,x:b2,y:b3,back:b6,start:b7,leftx:a0,lefty:a1,dpup:h0.1,lefttrigger:a2,platform:Linux,";

    /// <summary>
    /// Each line breaks one rule: a GUID of 29 digits, an empty name, no platform, an unknown
    /// control, a control bound twice, a hat value that is not a single direction, and a pair with
    /// no colon. The second value is a piece of the expected reason.
    /// </summary>
    [Theory]
    [InlineData("0300005e0400008e0200001001000,Short GUID,a:b0,platform:Linux,", "GUID")]
    [InlineData("030000005e0400008e02000010010000,,a:b0,platform:Linux,", "no name")]
    [InlineData("030000005e0400008e02000010010000,Pad,a:b0,b:b1", "no platform")]
    [InlineData("030000005e0400008e02000010010000,Pad,jump:b0,platform:Linux,", "jump:b0")]
    [InlineData("030000005e0400008e02000010010000,Pad,a:b0,a:b1,platform:Linux,", "a:b1")]
    [InlineData("030000005e0400008e02000010010000,Pad,dpup:h0.3,platform:Linux,", "dpup:h0.3")]
    [InlineData("030000005e0400008e02000010010000,Pad,a,platform:Linux,", "\"a\"")]
    public void A_line_that_is_not_a_mapping_is_left_out_with_its_number_and_the_others_are_kept(string bad, string said)
    {
        // The comment and the blank line count too, which makes the bad line number 4. It ends in
        // a carriage return and line feed while the others end in a line feed, so both endings are
        // tried.
        var result = GamepadMappings.Clean("# a comment\n" + Xbox + "\n\n" + bad + "\r\n" + Xbox.Replace("Xbox 360", "Other", StringComparison.Ordinal) + "\n");

        Assert.Equal(2, result.Count);
        Assert.DoesNotContain(bad, result.Text, StringComparison.Ordinal);
        var problem = Assert.Single(result.Problems);
        Assert.StartsWith("line 4: ", problem, StringComparison.Ordinal);
        Assert.Contains(said, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Signed_and_inverted_axes_and_every_hat_direction_are_mappings()
    {
        // Null means no problem. The plus and minus halves of one axis are separate controls and
        // do not clash as a repeated one would, and hat values 2, 4 and 8 join the 1 used in the
        // constant.
        Assert.Null(GamepadMappings.Problem("030000005e0400008e02000010010000,Pad,+leftx:a0,-leftx:a1~,lefttrigger:-a2,dpdown:h0.4,dpleft:h0.8,dpright:h0.2,platform:Windows,"));
    }

    [Fact]
    public void Buttons_have_edges_once_a_frame_and_a_pad_pulled_out_lets_everything_go()
    {
        var engine = new Engine();
        var driver = new TestDriver(engine);
        var pad = engine.Input.Pad;
        pad.SetConnected(true, "test pad");
        pad.SetButton(PadButton.FaceDown, true);
        // Out of range on purpose: it must read back as 1.
        pad.SetAxis(PadAxis.LeftX, 3f);
        driver.Frames(1);
        Assert.True(pad.WasPressed(PadButton.FaceDown));
        Assert.Equal(1f, pad.Axis(PadAxis.LeftX));

        // Nothing is set in between, so the press edge ends after one frame while the button stays
        // down.
        driver.Frames(1);
        Assert.False(pad.WasPressed(PadButton.FaceDown));
        Assert.True(pad.IsDown(PadButton.FaceDown));

        // Pulling the pad out must still give a release edge, or code waiting for one would wait
        // forever.
        pad.SetConnected(false);
        driver.Frames(1);
        Assert.True(pad.WasReleased(PadButton.FaceDown));
        Assert.False(pad.IsDown(PadButton.FaceDown));
        Assert.Equal(Vector2.Zero, pad.LeftStick);
        Assert.Null(pad.Name);
    }

    [Fact]
    public void In_menus_the_pad_is_the_arrows_Enter_and_Escape_and_a_held_direction_repeats()
    {
        var engine = new Engine();
        engine.Screen.Width = 1280;
        engine.Screen.Height = 720;
        engine.CreateNode("Canvas").AddBehaviour<UiCanvas>();
        var log = new List<string>();
        engine.CreateNode("keys").AddBehaviour<KeyLog>().Log = log;
        var driver = new TestDriver(engine);
        var pad = engine.Input.Pad;
        pad.SetConnected(true);

        pad.SetButton(PadButton.DpadDown, true);
        driver.Frames(1);
        Assert.Equal(["Down"], log);
        // Repeats fall at the delay and then one and two intervals later, which with the first
        // press makes four. The extra half interval keeps frame rounding from changing the count.
        driver.Seconds(PadMenuKeys.REPEAT_DELAY + (2.5f * PadMenuKeys.REPEAT_INTERVAL));
        Assert.Equal(["Down", "Down", "Down", "Down"], log);
        pad.SetButton(PadButton.DpadDown, false);
        log.Clear();

        // the stick: one arrow a push, held until it comes most of the way back
        pad.SetAxis(PadAxis.LeftX, -0.9f);
        driver.Frames(1);
        // Still counts as held at -0.4, so no second Left is sent; only the return to 0 ends the
        // push.
        pad.SetAxis(PadAxis.LeftX, -0.4f);
        driver.Frames(1);
        pad.SetAxis(PadAxis.LeftX, 0f);
        driver.Frames(1);
        pad.SetAxis(PadAxis.LeftY, 0.8f);
        driver.Frames(1);
        pad.SetAxis(PadAxis.LeftY, 0f);
        foreach (var button in new[] { PadButton.FaceDown, PadButton.FaceRight, PadButton.Start })
        {
            pad.SetButton(button, true);
            driver.Frames(1);
            // The release gets a frame of its own, so that the next press is a new edge.
            pad.SetButton(button, false);
            driver.Frames(1);
        }
        Assert.Equal(["Left", "Up", "Enter", "Escape", "Escape"], log);

        // a chapter played with the pad keeps every button but Start
        log.Clear();
        // The first press falls in the same frame as this behaviour's first update, and Enter must
        // already be held back.
        engine.CreateNode("player").AddBehaviour<PadPlayer>();
        foreach (var button in new[] { PadButton.FaceDown, PadButton.DpadLeft, PadButton.Start })
        {
            pad.SetButton(button, true);
            driver.Frames(1);
            pad.SetButton(button, false);
            driver.Frames(1);
        }
        Assert.Equal(["Escape"], log);
        // The pad's Escape reached the handler, yet the key must not read as held after Start is
        // let go.
        Assert.False(engine.Input.IsKeyDown(Key.Escape));
    }

    private sealed class KeyLog : Behaviour, IKeyHandler
    {
        public List<string> Log { get; set; } = [];

        public void OnKeyDown(Key key) => Log.Add(key.ToString());
    }

    private sealed class PadPlayer : Behaviour
    {
        public override void Update(float dt) => Engine.Input.PadDrivesPlay = true;
    }
}
