/*
 * Edits the player's key bindings on a grid with one row per action and one column per slot, plus
 * a last row of buttons. OnKeyDown has two modes: while capturing holds a cell number the next key
 * goes to Take, otherwise keys move the selection, activate it or clear it. Cells are numbered row
 * by row, and dividing by KeyBindings.SLOTS gives the action index, the remainder the slot.
 * Changes go straight into DbUtil.playerSettings.keys, then Refresh rewrites the texts and ends in
 * Paint, which sets the colours and outlines from row, slot, capturing and flashed.
 */
using System.Globalization;
using Ardelle.Platform;
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>
/// The keys of each action, over the settings board: click a key (or pick it with the arrows and Enter) and
/// press the new one; Escape cancels, Backspace clears. A key taken from another action is said aloud on the
/// board, and that action's cell flashes. The last row holds the reset to defaults and the way back.
/// </summary>
public class KeyBindingsBoard : CardBoard
{
    public const string TEMPLATE = "view/KeyBindingsBoard";

    private static readonly Color Focus = new(0xFF, 0xC9, 0x3C);
    private static readonly Color Cell = new(0xF6, 0xE2, 0xBC);
    private static readonly Color Waiting = new(0xFF, 0xE0, 0x8A);
    private static readonly Color Changed = new(0xF2, 0x8C, 0x28);
    private static readonly Color Border = new(0xE8, 0xC9, 0x8F);

    public UiText? title;

    public UiText? hint;

    public UiText? notice;

    public UiText[] labels = [];

    /// <summary>Two a row, row by row in the order of the actions.</summary>
    public UiImage[] cells = [];

    public UiText[] cellTexts = [];

    /// <summary>The reset and back buttons, the last row of the arrows.</summary>
    public UiImage[] buttons = [];

    public UiText[] buttonLabels = [];

    /// <summary>
    /// The cell that lost its key to the last binding. No timer clears it: it stays marked until
    /// the next captured key or a reset.
    /// </summary>
    private int? flashed;

    /// <summary>
    /// Runs from 0 to Rows - 1; the value ACTIONS.Length means the button row, where slot picks the
    /// button.
    /// </summary>
    public int row { get; private set; }

    public int slot { get; private set; }

    /// <summary>The cell waiting for its new key, while one is.</summary>
    public int? capturing { get; private set; }

    private static KeyBindings Keys => DbUtil.playerSettings.keys;

    private static int Rows => KeyBindings.ACTIONS.Length + 1;

    public static KeyBindingsBoard Open(Engine engine) => Open<KeyBindingsBoard>(engine, TEMPLATE);

    public static KeyBindingsBoard? Find(Engine engine) => Find<KeyBindingsBoard>(engine);

    /// <summary>A click on a cell: it waits for the next key.</summary>
    public void Capture(int cell)
    {
        var (action, s) = (KeyBindings.ACTIONS[cell / KeyBindings.SLOTS], cell % KeyBindings.SLOTS);
        // The enum value serves as the row, so ACTIONS must list each action at the index equal to
        // its value; Take relies on the same for flashed.
        Select((int)action, s);
        if (KeyBindings.IsFixed(action, s))
        {
            // Ends a wait begun on another cell, or the next key would still be bound there.
            capturing = null;
            Say(Message("keys.fixed"));
        }
        else
        {
            capturing = cell;
            Say(Format("keys.waiting", KeyNames.Title(action)));
        }
        Refresh();
    }

    public void ResetDefaults()
    {
        // A cell may still be waiting when the reset is clicked; without this the next key would
        // change the fresh defaults.
        capturing = null;
        flashed = null;
        Keys.ResetDefaults();
        Say(Message("keys.resetDone"));
        Refresh();
    }

    public override void OnKeyDown(Key key)
    {
        // A closed board can still be found for the rest of its frame, so a late key must do
        // nothing.
        if (Node.IsDestroyed)
        {
            return;
        }
        // Comes before the switch so that arrows, Enter and Escape reach Take during a capture
        // instead of moving or closing the board.
        if (capturing is { } cell)
        {
            Take(cell, key);
            return;
        }
        switch (key)
        {
            case Key.Escape:
                Close();
                break;
            case Key.Up:
                Select(row - 1, slot);
                break;
            case Key.Down:
                Select(row + 1, slot);
                break;
            case Key.Left:
                Select(row, slot - 1);
                break;
            case Key.Right:
                Select(row, slot + 1);
                break;
            case Key.Enter:
            case Key.Space:
                Activate();
                break;
            case Key.Backspace:
            case Key.Delete:
                ClearSelected();
                break;
        }
    }

    protected override void SelectFirst() => Select(0, 0);

    public void Select(int r, int s)
    {
        // C# keeps the sign in a remainder, so Rows is added before the second one: Up from row 0
        // gives -1, then Rows - 1, the button row.
        row = ((r % Rows) + Rows) % Rows;
        slot = ((s % KeyBindings.SLOTS) + KeyBindings.SLOTS) % KeyBindings.SLOTS;
        Paint();
    }

    public override void Refresh()
    {
        SetText(title, Message("keys.title"));
        SetText(hint, Message("keys.hint"));
        SetText(buttonLabels.ElementAtOrDefault(0), Message("keys.reset"));
        SetText(buttonLabels.ElementAtOrDefault(1), Message(SettingsBoard.BACK_KEY));
        for (var i = 0; i < labels.Length && i < KeyBindings.ACTIONS.Length; i++)
        {
            SetText(labels[i], KeyNames.Title(KeyBindings.ACTIONS[i]));
        }
        for (var i = 0; i < cellTexts.Length; i++)
        {
            // ACTIONS is indexed without a bound here, so the template may hold at most
            // ACTIONS.Length * SLOTS cell texts. With two slots, cell 5 is action 2, slot 1.
            var (action, s) = (KeyBindings.ACTIONS[i / KeyBindings.SLOTS], i % KeyBindings.SLOTS);
            SetText(cellTexts[i], capturing == i ? Message("keys.press") : KeyNames.Of(Keys.Get(action, s)));
        }
        // the pause board's legend under this board names the keys as they are now
        foreach (var board in Engine.FindBehaviours<PauseBoardView>().ToArray())
        {
            board.Relabel();
        }
        Paint();
    }

    private void Take(int cell, Key key)
    {
        var (action, s) = (KeyBindings.ACTIONS[cell / KeyBindings.SLOTS], cell % KeyBindings.SLOTS);
        // Cleared before the key is judged, so a cancelled or reserved key also ends the wait and
        // Refresh shows the key's name instead of the prompt.
        capturing = null;
        flashed = null;
        if (key == Key.Escape)
        {
            Say(Message("keys.cancelled"));
        }
        else if (KeyBindings.IsReserved(key))
        {
            Say(Format("keys.reserved", KeyNames.Of(key)));
        }
        else if (Keys.Bind(action, s, key) is { } moved)
        {
            // The cell the key was taken from, as a cell number: with two slots, action 3 and slot
            // 1 give 7. moved.now is what that cell holds afterwards, and None picks the message
            // for a cell left empty.
            flashed = ((int)moved.action * KeyBindings.SLOTS) + moved.slot;
            Say(Format(moved.now == Key.None ? "keys.movedNone" : "keys.moved", KeyNames.Of(key), KeyNames.Title(moved.action), KeyNames.Of(moved.now)));
        }
        else
        {
            Say(Format("keys.bound", KeyNames.Of(key), KeyNames.Title(action)));
        }
        Refresh();
    }

    private void Activate()
    {
        if (row < KeyBindings.ACTIONS.Length)
        {
            Capture((row * KeyBindings.SLOTS) + slot);
        }
        else if (slot == 0)
        {
            ResetDefaults();
        }
        else
        {
            Close();
        }
    }

    private void ClearSelected()
    {
        // The button row has no action behind it, and ACTIONS[row] would run past the end.
        if (row >= KeyBindings.ACTIONS.Length)
        {
            return;
        }
        var action = KeyBindings.ACTIONS[row];
        if (KeyBindings.IsFixed(action, slot))
        {
            Say(Message("keys.fixed"));
            return;
        }
        Keys.Clear(action, slot);
        Say(Format("keys.cleared", KeyNames.Title(action)));
        Refresh();
    }

    private void Paint()
    {
        for (var i = 0; i < cells.Length; i++)
        {
            var focused = row == i / KeyBindings.SLOTS && slot == i % KeyBindings.SLOTS;
            var fixedCell = KeyBindings.IsFixed(KeyBindings.ACTIONS[i / KeyBindings.SLOTS], i % KeyBindings.SLOTS);
            // The first match wins: waiting, then flashed, then fixed. The selection shows only in
            // the outline, so a selected cell keeps its state colour.
            cells[i].Color = capturing == i ? Waiting : flashed == i ? Changed : fixedCell ? Border : Cell;
            cells[i].OutlineColor = focused ? Focus : Border;
            cells[i].OutlineWidth = focused ? 5f : 2f;
        }
        for (var i = 0; i < buttons.Length; i++)
        {
            var focused = row == KeyBindings.ACTIONS.Length && slot == i;
            buttons[i].OutlineColor = focused ? Focus : new Color(0x2B, 0x21, 0x18);
            buttons[i].OutlineWidth = focused ? 7f : 3f;
        }
    }

    private void Say(string text) => SetText(notice, text);
}
