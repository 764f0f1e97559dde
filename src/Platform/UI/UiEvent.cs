namespace Ardelle.Platform.UI;

/// <summary>An event without argument: listeners from a template (calls) and from code.</summary>
public class UiEvent
{
    private readonly List<Action> listeners = [];

    public List<UiCall> Calls { get; set; } = [];

    public int ListenerCount => listeners.Count + Calls.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // a listener may add or remove listeners: walk copies, pooled since events nest
        foreach (var call in new PooledCopy<UiCall>(Calls))
        {
            call.Invoke();
        }
        foreach (var l in new PooledCopy<Action>(listeners))
        {
            l();
        }
    }
}

/// <summary>An event with one argument (a slider's value, a joystick's offset).</summary>
public class UiEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    public List<UiCall> Calls { get; set; } = [];

    public int ListenerCount => listeners.Count + Calls.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var call in new PooledCopy<UiCall>(Calls))
        {
            call.Invoke(value);
        }
        foreach (var l in new PooledCopy<Action<T>>(listeners))
        {
            l(value);
        }
    }
}
