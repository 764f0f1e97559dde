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
/// A card of options over whatever is open (the settings, the keys): one at a time, made from its template,
/// filled in the language now chosen, lighting its own rows and taking every key while it is up.
/// </summary>
public abstract class CardBoard : Behaviour, IKeyHandler, IKeyNavigationOwner
{
    /// <summary>The board lights its own rows.</summary>
    public bool OwnsKey(Key key) => true;

    public abstract void OnKeyDown(Key key);

    /// <summary>Every caption and value as they stand, in the language now chosen.</summary>
    public abstract void Refresh();

    /// <summary>The first row lit as the board comes up.</summary>
    protected abstract void SelectFirst();

    public void Close() => Node.Destroy();

    /// <summary>Opens the board of <paramref name="template"/> (or gives the one open).</summary>
    protected static T Open<T>(Engine engine, string template)
        where T : CardBoard
    {
        if (Find<T>(engine) is { } open)
        {
            return open;
        }
        var board = engine.Templates.Instantiate(template).GetBehaviour<T>()
            ?? throw new InvalidOperationException($"template \"{template}\" carries no {typeof(T).Name}");
        board.Refresh();
        board.SelectFirst();
        return board;
    }

    /// <summary>Some board is up, so what lies under it leaves the keys alone.</summary>
    public static bool AnyOpen(Engine engine) => engine.FindBehaviour<CardBoard>() != null;

    /// <summary>The board on screen; it still counts in the frame it closes, so its Escape is not taken twice.</summary>
    protected static T? Find<T>(Engine engine)
        where T : CardBoard => engine.FindBehaviour<T>();

    protected static string Message(string key) => DbUtil.IsOpen ? DbUtil.localizeConfigDao.LoadMessage(key) ?? key : key;

    /// <summary>The message with its placeholders filled; a message with broken ones is shown as it stands.</summary>
    protected static string Format(string key, params object[] args)
    {
        var text = Message(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            LogUtil.Error("message \"" + key + "\" has broken placeholders: " + text);
            return text;
        }
    }

    protected static void SetText(UiText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}
