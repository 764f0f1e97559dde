/*
 * Init must come first: it stores the PauseBoard, fills the texts and lights the first button, and
 * until then Resume, RestartChapter and Leave do nothing. Keys come in through OnBoardKey, which
 * either moves the selection with Select or runs Activate, and Activate calls the public method
 * for the selected index. Relabel can be called again at any time, since it reads the messages and
 * key bindings afresh and leaves the selection alone.
 */
using Ardelle.Platform;
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>The pause board's card: its buttons by mouse or by Up, Down and Enter, and the legend of the keys as bound.</summary>
public class PauseBoardView : Behaviour, IKeyNavigationOwner
{
    /// <summary>The board lights its own buttons.</summary>
    public bool OwnsKey(Key key) => true;

    public const string TITLE_KEY = "pause.title";
    public const string LEGEND_KEY = "pause.legend";
    /// <summary>
    /// The order is shared: an index here picks the label in Relabel and must match the case of the
    /// same number in Activate.
    /// </summary>
    public static readonly string[] BUTTON_KEYS = ["pause.resume", "pause.restart", "pause.leave", "pause.settings"];

    private static readonly Color SelectedOutline = new(0xFF, 0xC9, 0x3C);
    private static readonly Color Outline = new(0x2B, 0x21, 0x18);

    public UiText? title;

    public UiText? legend;

    public UiImage[] buttons = [];

    public UiText[] labels = [];

    private PauseBoard? board;

    public int selected { get; private set; }

    public void Init(PauseBoard pauseBoard)
    {
        board = pauseBoard;
        Relabel();
        Select(0);
    }

    /// <summary>Every text again, in the language now chosen.</summary>
    public void Relabel()
    {
        SetText(title, TITLE_KEY);
        for (var i = 0; i < labels.Length && i < BUTTON_KEYS.Length; i++)
        {
            SetText(labels[i], BUTTON_KEYS[i]);
        }
        if (legend != null)
        {
            legend.Text = Legend();
        }
    }

    /// <summary>The keys as they are bound now, in the language now chosen.</summary>
    public static string Legend()
    {
        var text = DbUtil.IsOpen ? DbUtil.localizeConfigDao.LoadMessage(LEGEND_KEY) ?? LEGEND_KEY : LEGEND_KEY;
        try
        {
            // The arguments fill {0} to {7} in this order, so a translation may reorder or omit
            // placeholders, but {8} or a stray brace throws FormatException and the raw text is
            // returned instead.
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, text,
                KeyNames.First(KeyAction.WalkLeft), KeyNames.First(KeyAction.WalkRight), KeyNames.Of(KeyAction.Jump),
                KeyNames.Of(KeyAction.AimGun), KeyNames.Of(KeyAction.ThrowBomb), KeyNames.First(KeyAction.AimUp),
                KeyNames.First(KeyAction.AimDown), KeyNames.Of(KeyAction.Pause));
        }
        catch (FormatException)
        {
            LogUtil.Error("message \"" + LEGEND_KEY + "\" has broken placeholders: " + text);
            return text;
        }
    }

    public void Resume() => board?.Resume();

    public void RestartChapter() => board?.RestartChapter();

    public void Leave() => board?.Leave();

    public void Settings() => SettingsBoard.Open(Engine);

    public void OnBoardKey(Key key)
    {
        // Tested before the switch, so a key bound to Pause resumes even when it also navigates:
        // with Pause on W, W closes the board rather than moving up.
        if (DbUtil.playerSettings.keys.Has(KeyAction.Pause, key))
        {
            Resume();
            return;
        }
        switch (key)
        {
            case Key.Up:
            case Key.W:
                Select(selected - 1);
                break;
            case Key.Down:
            case Key.S:
                Select(selected + 1);
                break;
            case Key.Enter:
            case Key.Space:
                Activate();
                break;
        }
    }

    public void Select(int index)
    {
        // With no buttons the remainder below would divide by zero.
        if (buttons.Length == 0)
        {
            return;
        }
        // Wraps at both ends; adding the length is needed because % keeps a negative sign. With
        // four buttons, -1 gives -1 + 4 = 3 and 4 gives 0.
        selected = ((index % buttons.Length) + buttons.Length) % buttons.Length;
        for (var i = 0; i < buttons.Length; i++)
        {
            buttons[i].OutlineColor = i == selected ? SelectedOutline : Outline;
            buttons[i].OutlineWidth = i == selected ? 7f : 4f;
        }
    }

    private void Activate()
    {
        switch (selected)
        {
            case 0:
                Resume();
                break;
            case 1:
                RestartChapter();
                break;
            case 2:
                Leave();
                break;
            case 3:
                Settings();
                break;
        }
    }

    /// <summary>
    /// Leaves the text as it is when the data is not open or the message is null, empty or just the
    /// key, whereas Legend falls back to showing its key.
    /// </summary>
    private static void SetText(UiText? text, string key)
    {
        if (text != null && DbUtil.IsOpen && DbUtil.localizeConfigDao.LoadMessage(key) is { Length: > 0 } message && message != key)
        {
            text.Text = message;
        }
    }
}
