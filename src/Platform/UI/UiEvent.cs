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
        foreach (var call in Calls.ToArray())
        {
            call.Invoke(null, null);
        }
        foreach (var l in listeners.ToArray())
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
        foreach (var call in Calls.ToArray())
        {
            call.Invoke(value, typeof(T));
        }
        foreach (var l in listeners.ToArray())
        {
            l(value);
        }
    }
}
