/*
 * Shows the player's settings as rows and changes them, with the row number as the common index
 * into the template's arrays and the case in Change and Value. Keys move selected or go through
 * Less and More to Change, with a direction of -1 or 1. Change writes to DbUtil.playerSettings,
 * passes the value to the screen or SettingsApply where something running must follow, and ends in
 * Refresh, which redraws texts and bars from the stored values. The highlight belongs to Select
 * alone, so Refresh leaves it as it is.
 */
using Ardelle.Platform;
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>
/// The settings, over the home view or the pause board: volumes, language, window mode, vsync, reduced
/// motion, pausing on focus loss, and the way to the key bindings. Each change is saved and takes effect at
/// once. Up and Down pick a row, Left and Right (or Enter) change it, Escape closes.
/// </summary>
public class SettingsBoard : CardBoard
{
    public const string TEMPLATE = "view/SettingsBoard";
    public const string TITLE_KEY = "settings.title";
    public const string BACK_KEY = "menu.back";
    public const float VOLUME_STEP = 0.1f;

    /// <summary>
    /// These numbers must match the order of ROW_KEYS and of the template's arrays: WINDOW is 3,
    /// and ROW_KEYS[3] is "settings.window". Moving a row means changing them together.
    /// </summary>
    public const int MUSIC = 0;
    public const int EFFECTS = 1;
    public const int LANGUAGE = 2;
    public const int WINDOW = 3;
    public const int VSYNC = 4;
    public const int MOTION = 5;
    public const int FOCUS = 6;
    public const int KEYS = 7;

    public static readonly string[] ROW_KEYS =
        ["settings.music", "settings.effects", "settings.language", "settings.window", "settings.vsync", "settings.motion", "settings.focus", "settings.keys"];

    /// <summary>The languages offered, each named in itself.</summary>
    public static readonly (string locale, string name)[] LANGUAGES = [("en", "English"), ("zh_cn", "简体中文")];

    private static readonly Color SelectedOutline = new(0xFF, 0xC9, 0x3C);

    public UiText? title;

    public UiText? backLabel;

    public UiImage[] rows = [];

    public UiText[] labels = [];

    public UiText[] values = [];

    public UiImage[] bars = [];

    public int selected { get; private set; }

    private static PlayerSettings settings => DbUtil.playerSettings;

    /// <summary>Opens the board (or gives the one open).</summary>
    public static SettingsBoard Open(Engine engine) => Open<SettingsBoard>(engine, TEMPLATE);

    public static SettingsBoard? Find(Engine engine) => Find<SettingsBoard>(engine);

    /// <summary>
    /// Acts on the row given, not on selected, and leaves the highlight where it was.
    /// </summary>
    public void Less(int row) => Change(row, -1);

    public void More(int row) => Change(row, 1);

    public override void OnKeyDown(Key key)
    {
        // the key bindings over this board take every key, Escape included
        if (Node.IsDestroyed || KeyBindingsBoard.Find(Engine) != null)
        {
            return;
        }
        switch (key)
        {
            case Key.Escape:
                Close();
                break;
            case Key.Up:
                Select(selected - 1);
                break;
            case Key.Down:
                Select(selected + 1);
                break;
            case Key.Left:
                Less(selected);
                break;
            case Key.Right:
            case Key.Enter:
                More(selected);
                break;
        }
    }

    protected override void SelectFirst() => Select(0);

    public void Select(int index)
    {
        // SelectFirst runs on opening even when the template has no rows, and a remainder by zero
        // would throw.
        if (rows.Length == 0)
        {
            return;
        }
        // Wraps at both ends: with eight rows, Up from 0 gives -1, then -1 + 8 = 7, the last row.
        selected = ((index % rows.Length) + rows.Length) % rows.Length;
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i].Color = i == selected ? new Color(0xFF, 0xFF, 0xFF, 0x99) : new Color(0xFF, 0xFF, 0xFF, 0);
            rows[i].OutlineColor = SelectedOutline;
            rows[i].OutlineWidth = i == selected ? 4f : 0f;
        }
    }

    public void Change(int row, int direction)
    {
        switch (row)
        {
            case MUSIC:
                settings.musicVolume = Step(settings.musicVolume, direction);
                // The stored volume alone does not reach music that is already playing.
                SettingsApply.MusicVolume(Engine);
                break;
            case EFFECTS:
                settings.effectsVolume = Step(settings.effectsVolume, direction);
                break;
            case LANGUAGE:
                // Looks up the locale the texts are loaded in, and gives -1 when LANGUAGES does
                // not list it.
                var at = Array.FindIndex(LANGUAGES, l => l.locale == DbUtil.localizeConfigDao.locale);
                // An unlisted locale counts as index 0. With two languages, Left from 0 gives (-1
                // + 2) % 2 = 1, so either direction switches to the other one.
                var next = LANGUAGES[(((at < 0 ? 0 : at) + direction) % LANGUAGES.Length + LANGUAGES.Length) % LANGUAGES.Length];
                // This already refreshes the open settings boards; the Refresh after the switch
                // only repeats it for this row.
                SettingsApply.Language(Engine, next.locale);
                break;
            case WINDOW:
                // With two states there is no direction to follow, so Left and Right both flip the
                // value, as in the other on/off rows.
                settings.borderless = !settings.borderless;
                Engine.Screen.Borderless = settings.borderless;
                break;
            case VSYNC:
                settings.vsync = !settings.vsync;
                Engine.Screen.VSync = settings.vsync;
                break;
            case MOTION:
                settings.reducedMotion = !settings.reducedMotion;
                break;
            case FOCUS:
                settings.pauseOnFocusLoss = !settings.pauseOnFocusLoss;
                // Open pause boards hold their own copy of this flag, so it has to be handed to
                // them.
                SettingsApply.PauseOnFocusLoss(Engine);
                break;
            case KEYS:
                // Gives the board already open if there is one, so a repeated call does not stack
                // a second.
                KeyBindingsBoard.Open(Engine);
                break;
        }
        Refresh();
    }

    public override void Refresh()
    {
        SetText(title, Message(TITLE_KEY));
        SetText(backLabel, Message(BACK_KEY));
        for (var i = 0; i < labels.Length && i < ROW_KEYS.Length; i++)
        {
            SetText(labels[i], Message(ROW_KEYS[i]));
        }
        for (var i = 0; i < values.Length; i++)
        {
            SetText(values[i], Value(i));
            if (i < bars.Length)
            {
                // Each bar's parent is shown only on the two volume rows. The other rows are also
                // given the effects volume as their fill, but it stays out of sight with the
                // parent switched off.
                bars[i].Node.Parent?.SetActive(i is MUSIC or EFFECTS);
                bars[i].FillAmount = i == MUSIC ? settings.musicVolume : settings.effectsVolume;
            }
        }
    }

    /// <summary>
    /// For a locale not in LANGUAGES, FirstOrDefault gives a tuple with a null name, and the bare
    /// locale code is shown instead.
    /// </summary>
    private static string Value(int row) => row switch
    {
        // the volumes show as their bars, with the figure on top
        MUSIC => Percent(settings.musicVolume),
        EFFECTS => Percent(settings.effectsVolume),
        LANGUAGE => LANGUAGES.FirstOrDefault(l => l.locale == DbUtil.localizeConfigDao.locale).name ?? DbUtil.localizeConfigDao.locale,
        WINDOW => Message(settings.borderless ? "settings.borderless" : "settings.windowed"),
        VSYNC => OnOff(settings.vsync),
        MOTION => OnOff(settings.reducedMotion),
        FOCUS => OnOff(settings.pauseOnFocusLoss),
        KEYS => Message("settings.change"),
        _ => "",
    };

    /// <summary>
    /// Rounds to whole tenths so that float errors do not add up over many steps; a volume between
    /// steps snaps to the grid, as 0.73 + 0.1 becomes 0.8.
    /// </summary>
    private static float Step(float volume, int direction) => MathF.Round((volume + (direction * VOLUME_STEP)) * 10f) / 10f;

    /// <summary>
    /// Rounded before the cast, which only cuts off decimals and would turn 69.99999 into 69.
    /// </summary>
    private static string Percent(float volume) => ((int)MathF.Round(volume * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    private static string OnOff(bool on) => Message(on ? "settings.on" : "settings.off");
}
