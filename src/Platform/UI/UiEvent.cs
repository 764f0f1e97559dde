namespace Ardelle.Platform.UI;

/// <summary>An event without argument: listeners from a template (calls) and from code.</summary>
public class UiEvent
{
    private readonly List<Action> listeners = [];
    private CopyPool<UiCall>? callCopies;
    private CopyPool<Action>? listenerCopies;

    public List<UiCall> Calls { get; set; } = [];

    public int ListenerCount => listeners.Count + Calls.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // a listener may add or remove listeners: walk copies, pooled since events nest
        foreach (var call in (callCopies ??= new()).Copy(Calls))
        {
            call.Invoke();
        }
        foreach (var l in (listenerCopies ??= new()).Copy(listeners))
        {
            l();
        }
    }
}

/// <summary>An event with one argument (a slider's value, a joystick's offset).</summary>
public class UiEvent<T>
{
    private readonly List<Action<T>> listeners = [];
    private CopyPool<UiCall>? callCopies;
    private CopyPool<Action<T>>? listenerCopies;

    public List<UiCall> Calls { get; set; } = [];

    public int ListenerCount => listeners.Count + Calls.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var call in (callCopies ??= new()).Copy(Calls))
        {
            call.Invoke(value);
        }
        foreach (var l in (listenerCopies ??= new()).Copy(listeners))
        {
            l(value);
        }
    }
}
