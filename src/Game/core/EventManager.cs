namespace com.quorvane.ardelle.manager;

/// <summary>
/// The game's publish/subscribe channel, keyed by event name. It outlives scenes, so every owner
/// removes what it registered (an equal delegate: same method on the same object) when it is destroyed.
/// The map belongs to the current game context.
/// </summary>
public static class EventManager
{
    public delegate void EventDelegate<T>(T t);

    // A name keeps its entry once registered; null is the empty list. Delegates are immutable,
    // so a dispatch always runs the list as it stood when the trigger began.
    private static Dictionary<string, Delegate?> eventMap => GameContext.Current.eventMap;

    public static void Register(string eventName, Action listener) => Add(eventName, listener);

    public static void Register<T>(string eventName, EventDelegate<T> listener) => Add(eventName, listener);

    public static void Remove(string eventName, Action listener) => Subtract(eventName, listener);

    public static void Remove<T>(string eventName, EventDelegate<T> listener) => Subtract(eventName, listener);

    public static void Trigger(string eventName)
    {
        if (eventMap.TryGetValue(eventName, out Delegate? listeners) && listeners is Action call)
        {
            call();
        }
    }

    public static void Trigger<T>(string eventName, T args)
    {
        if (eventMap.TryGetValue(eventName, out Delegate? listeners) && listeners is EventDelegate<T> call)
        {
            call(args);
        }
    }

    /// <summary>Drops every name and listener; done when the application quits.</summary>
    public static void Clear() => eventMap.Clear();

    private static void Add(string eventName, Delegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        eventMap.TryGetValue(eventName, out Delegate? listeners);
        if (listeners != null && listeners.GetType() != listener.GetType())
        {
            throw new InvalidOperationException(
                $"event \"{eventName}\" carries {Describe(listeners)} listeners, not {Describe(listener)}");
        }

        eventMap[eventName] = Delegate.Combine(listeners, listener);
    }

    private static void Subtract(string eventName, Delegate listener)
    {
        // a listener of another shape cannot be in the list
        if (eventMap.TryGetValue(eventName, out Delegate? listeners) && listeners?.GetType() == listener.GetType())
        {
            // Delegate.Remove takes out the last equal occurrence
            eventMap[eventName] = Delegate.Remove(listeners, listener);
        }
    }

    private static string Describe(Delegate listener)
    {
        Type type = listener.GetType();
        return type.IsGenericType ? type.GetGenericArguments()[0].Name + " payload" : "plain";
    }
}
