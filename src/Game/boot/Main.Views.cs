using System.Globalization;
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace com.quorvane.ardelle;

/// <summary>The view on screen, the queue of views to return to, and the two dialogs.</summary>
public partial class Main : IKeyHandler
{
    public const string VIEW_PREFIX = "view/";
    public const string MESSAGE_BOX = VIEW_PREFIX + nameof(MessageBox);
    public const string CONFIRM_BOX = VIEW_PREFIX + nameof(ConfirmBox);

    /// <summary>Names of the views to return to, oldest first (taken back from the front).</summary>
    public static Queue<string> viewStack => GameContext.Current.viewStack;

    public BaseView? currentView;

    public MessageBox? messageBox;

    public ConfirmBox? confirmBox;

    private long escapeFrame = -1;

    /// <summary>A dialog is on screen.</summary>
    public bool HasDialog => _exists(confirmBox) || _exists(messageBox);

    /// <summary>Escape was used up this frame (a dialog or a view closed), so others leave it alone.</summary>
    public bool EscapeHandledThisFrame => escapeFrame == Engine.Time.FrameCount;

    /// <summary>Closes the view on screen and opens T, remembering the closed one to come back to.</summary>
    public T PopView<T>()
        where T : BaseView
    {
        if (_exists(currentView))
        {
            currentView!.Close();
            // read after the close: closing may already have brought an older view back
            viewStack.Enqueue(currentView!.GetType().Name);
        }
        var view = _generateView<T>(typeof(T).Name);
        currentView = view;
        return view;
    }

    /// <summary>Re-opens the oldest queued view; nothing when the queue is empty.</summary>
    public void CloseView()
    {
        if (viewStack.Count == 0)
        {
            return;
        }
        currentView = _generateView<BaseView>(viewStack.Dequeue());
    }

    /// <summary>Shows the localized message, its {0}, {1}... replaced by the arguments, in the message box.</summary>
    public void PopMessage(string message, params object?[] args)
    {
        if (!_exists(messageBox))
        {
            messageBox = _generateDialog<MessageBox>(MESSAGE_BOX);
        }
        messageBox!.InitMessage(_format(message, args));
    }

    /// <summary>Asks the localized question as it stands; action runs when the player confirms.</summary>
    public void PopConfirm(string message, Action action)
    {
        _confirmBox().InitMessage(_localize(message), action);
    }

    /// <summary>Asks the localized question with its placeholders filled; action runs when the player confirms.</summary>
    public void PopConfirm(string message, Action action, params object?[] args)
    {
        _confirmBox().InitMessage(_format(message, args), action);
    }

    /// <summary>The localized text with its holes filled; a text with broken holes is shown as it stands.</summary>
    private string _format(string message, object?[] args)
    {
        var text = _localize(message);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            LogUtil.Error("message \"" + message + "\" has broken placeholders: " + text);
            return text;
        }
    }

    /// <summary>Escape cancels a confirmation, dismisses a message, or goes back from a view that has one to go back to.</summary>
    public void OnKeyDown(Key key)
    {
        if (key == Key.Escape && HandleEscape())
        {
            escapeFrame = Engine.Time.FrameCount;
        }
    }

    /// <summary>What Escape does; false when there was nothing to close.</summary>
    public bool HandleEscape()
    {
        // the settings board closes itself
        if (SettingsBoard.Find(Engine) != null)
        {
            return true;
        }
        if (_exists(confirmBox))
        {
            confirmBox!.Cancel();
            return true;
        }
        if (_exists(messageBox))
        {
            messageBox!.Node.Destroy();
            return true;
        }
        if (_exists(currentView) && viewStack.Count > 0)
        {
            currentView!.Close();
            return true;
        }
        return false;
    }

    private ConfirmBox _confirmBox()
    {
        if (!_exists(confirmBox))
        {
            confirmBox = _generateDialog<ConfirmBox>(CONFIRM_BOX);
        }
        return confirmBox!;
    }

    private static string _localize(string key) => DbUtil.localizeConfigDao.LoadMessage(key) ?? "";

    private static bool _exists(Behaviour? b) => b != null && !b.IsDestroyed && SceneNode.IsAlive(b.Node);

    private static T _generateView<T>(string name)
        where T : Behaviour
    {
        var node = PrefabManager.GenerateObject(VIEW_PREFIX + name);
        return node.GetBehaviour<T>() ?? node.GetBehaviourInChildren<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"template \"{VIEW_PREFIX + name}\" carries no {typeof(T).Name}");
    }

    private static T _generateDialog<T>(string template)
        where T : Behaviour => _generateView<T>(template[VIEW_PREFIX.Length..]);
}
