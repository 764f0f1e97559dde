/*
 * Drives keyboard focus on a simulated canvas: tests tap, hold or release keys through the
 * fixture's driver, then read which control the focus of the engine's EventSystem rests on. The
 * constructor runs again for each test, so every test starts with the same five buttons, an empty
 * log and nothing focused. Button clicks and keys that reach the key handlers go into one shared
 * list, so a single comparison shows both what was clicked and which keys got through.
 */
using System.Numerics;
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;

namespace Ardelle.Platform.Tests.UI;

public class KeyboardFocusTests
{
    private readonly UiFixture ui = new();
    private readonly List<string> log = [];

    public KeyboardFocusTests()
    {
        // a b c in a row, d under b, e low and a hair left of d
        Button("a", new Vector2(-300, 100));
        Button("b", new Vector2(0, 100));
        Button("c", new Vector2(300, 100));
        Button("d", new Vector2(0, -150));
        Button("e", new Vector2(-30, -330));
        ui.Engine.CreateNode("keys").AddBehaviour<KeyLog>().Log = log;
    }

    private KeyboardFocus Focus => EventSystem.For(ui.Engine).Focus;

    private string? FocusedName => Focus.Focused?.Node.Name;

    /// <summary>
    /// Without a canvas the button goes on the fixture's own. Its click is logged as name plus
    /// ".click", which cannot be mistaken for the bare key names KeyLog writes.
    /// </summary>
    private UiButton Button(string name, Vector2 at, UiCanvas? canvas = null)
    {
        var button = ui.Image(name, at, new Vector2(160, 60), canvas?.Node).Node.AddBehaviour<UiButton>();
        button.OnClick.AddListener(() => log.Add(name + ".click"));
        return button;
    }

    [Fact]
    public void The_arrows_walk_to_the_nearest_control_that_way_and_Enter_clicks_it_without_reaching_the_key_handlers()
    {
        var steps = new (Key key, string focused)[]
        {
            (Key.Right, "a"), // the first arrow lights the top-left control
            (Key.Right, "b"),
            (Key.Right, "c"),
            (Key.Right, "c"), // nothing further: it stays
            (Key.Down, "d"),
            (Key.Left, "a"), // e is nearer but barely to the left: what lies that way comes first
            (Key.Down, "d"),
            (Key.Down, "e"),
            (Key.Up, "d"),
            (Key.Up, "b"),
        };
        // The steps are one walk: each starts from the control the step before it left lit, so
        // reordering them changes the expected names. Being straight in line is not required: Down
        // from c at (300, 100) reaches d at (0, -150), 300 to the side.
        foreach (var (key, focused) in steps)
        {
            ui.Driver.Tap(key);
            Assert.Equal(focused, FocusedName);
        }
        ui.Driver.Tap(Key.Enter);

        // One entry in all: had an arrow or Enter reached KeyLog, its name would be listed here
        // too.
        Assert.Equal(["b.click"], log);
        var ring = ui.Engine.Find(KeyboardFocus.RING_NAME)!;
        Assert.True(ring.ActiveInHierarchy);
        // the ring's top edge sits just above the control
        var top = ring.Children[0].GetBehaviour<UiRect>()!;
        // The walk ends on b, centred at y 100 and 60 high, so its top edge is at 130 and the ring
        // adds its padding to that.
        Assert.Equal(130f + KeyboardFocus.RING_PAD, top.AnchoredPosition.Y, 0.5f);
        Assert.Equal(0f, top.AnchoredPosition.X, 0.5f);
    }

    [Fact]
    public void Keys_a_view_owns_and_Enter_with_nothing_lit_go_to_the_key_handlers_untouched()
    {
        ui.Engine.CreateNode("owner").AddBehaviour<LeftOwner>();

        ui.Driver.Tap(Key.Enter).Tap(Key.Left);

        Assert.Null(FocusedName);
        Assert.Equal(["Enter", "Left"], log);
        // Down is not owned by the view, so it moves the focus and the log does not grow.
        ui.Driver.Tap(Key.Down);
        Assert.Equal("a", FocusedName);
        Assert.Equal(["Enter", "Left"], log);
    }

    [Fact]
    public void Only_the_topmost_canvas_with_controls_takes_the_focus_and_it_goes_when_that_canvas_does()
    {
        var dialog = ui.Engine.CreateNode("dialog").AddBehaviour<UiCanvas>();
        dialog.SortOrder = 10;
        var disabled = Button("no", new Vector2(-100, 0), dialog);
        disabled.Interactable = false;
        Button("ok", new Vector2(100, 0), dialog);

        // The first tap lights "ok", skipping the disabled button further left; the second finds
        // nothing enabled to its left and stays.
        ui.Driver.Tap(Key.Left).Tap(Key.Left);
        Assert.Equal("ok", FocusedName);

        ui.Driver.Tap(Key.Enter);
        dialog.Node.Destroy();
        // The focus is read only after frames have run since the destroy. The ring is hidden
        // rather than removed, so Find still returns it.
        ui.Driver.Frames(2);
        Assert.Null(FocusedName);
        Assert.False(ui.Engine.Find(KeyboardFocus.RING_NAME)!.ActiveSelf);
        Assert.Equal(["ok.click"], log);
    }

    [Fact]
    public void A_press_of_the_pointer_puts_the_focus_out()
    {
        ui.Driver.Tap(Key.Down);
        Assert.NotNull(FocusedName);

        // This point is clear of every button, so the press clears the focus without adding a
        // click to the log.
        ui.Driver.Click(UiFixture.Window(500, -300));

        Assert.Null(FocusedName);
        ui.Driver.Tap(Key.Enter);
        Assert.Equal(["Enter"], log);
    }

    [Fact]
    public void A_held_arrow_steps_again_after_a_wait_but_not_while_a_chapter_is_played()
    {
        ui.Driver.Press(Key.Right).Frames(1);
        Assert.Equal("a", FocusedName);
        ui.Driver.Seconds(KeyRepeat.DELAY - 0.05f);
        Assert.Equal("a", FocusedName);
        // The total hold now passes the delay and one interval, which makes two repeats: a to b,
        // then b to c.
        ui.Driver.Seconds(0.05f + KeyRepeat.INTERVAL + 0.01f);
        Assert.Equal("c", FocusedName);
        ui.Driver.Release(Key.Right).Frames(1);
        // Without this the focus would still be on c, and the next press would step from there
        // instead of lighting the first control.
        Focus.Clear();

        ui.Engine.CreateNode("player").AddBehaviour<Player>();
        ui.Driver.Press(Key.Down).Seconds(1f).Release(Key.Down).Frames(1);
        // the one press lit the first control; held, it went no further
        Assert.Equal("a", FocusedName);
    }

    private sealed class Player : Behaviour
    {
        /// <summary>
        /// Raised on every update, so it holds for as long as the key is down.
        /// </summary>
        public override void Update(float dt) => Engine.Input.PadDrivesPlay = true;
    }

    private sealed class KeyLog : Behaviour, IKeyHandler
    {
        public List<string> Log { get; set; } = [];

        public void OnKeyDown(Key key) => Log.Add(key.ToString());
    }

    private sealed class LeftOwner : Behaviour, IKeyNavigationOwner
    {
        public bool OwnsKey(Key key) => key == Key.Left;
    }
}
