/*
 * Calls a named public method on a behaviour when an event fires. The first call finds the method
 * by reflection and keeps it; each call then goes through a cached delegate when the signature
 * allows, or through reflection when an argument must be converted or widened. Target, Method and
 * Argument should therefore be set before the first call, since the lookup is not repeated.
 */
using System.Globalization;
using System.Reflection;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.UI;

/// <summary>
/// A listener written in a template: a public method of a behaviour, called by name with no argument, the
/// event's argument, or a fixed argument given as text.
/// </summary>
public sealed class UiCall
{
    private MethodInfo? method;
    private ParameterInfo[] parameters = [];

    // the method bound to its target as a delegate, so a call every frame (a joystick's drag) boxes and copies nothing
    private Delegate? bound;
    private Behaviour? boundTarget;

    public Behaviour? Target { get; set; }

    public string Method { get; set; } = "";

    /// <summary>A fixed argument ("3", "true", "FOREST"); null passes the event's own argument, if any.</summary>
    public string? Argument { get; set; }

    internal void Invoke()
    {
        if (Prepare(null) is not { } m)
        {
            return;
        }
        // A fixed argument has to be converted from text, so only a call without one can take the
        // delegate path.
        if (Argument is null && parameters.Length == 0)
        {
            Bound<Action>(m)();
            return;
        }
        InvokeSlow(m, null);
    }

    internal void Invoke<T>(T value)
    {
        if (Prepare(typeof(T)) is not { } m)
        {
            return;
        }
        if (Argument is null && parameters.Length == 0)
        {
            Bound<Action>(m)();
            return;
        }
        // The delegate needs the exact type. A parameter of a base type, such as object for a
        // string event, goes the slower way. The index is valid because the case without
        // parameters has already returned.
        if (Argument is null && parameters[0].ParameterType == typeof(T))
        {
            Bound<Action<T>>(m)(value);
            return;
        }
        InvokeSlow(m, value);
    }

    private MethodInfo? Prepare(Type? eventType)
    {
        // A missing or destroyed target makes the call do nothing, whereas a missing method
        // throws.
        if (Target is null || Target.IsDestroyed)
        {
            return null;
        }
        if (method is null)
        {
            // If the search throws, nothing is stored and the next call searches again.
            method = Find(eventType);
            parameters = method.GetParameters();
        }
        return method;
    }

    private TDelegate Bound<TDelegate>(MethodInfo m) where TDelegate : Delegate
    {
        // Rebuilt when the delegate type differs or the target was swapped, since a delegate holds
        // on to the object it was made for.
        if (bound is not TDelegate d || boundTarget != Target)
        {
            d = m.CreateDelegate<TDelegate>(Target);
            (bound, boundTarget) = (d, Target);
        }
        return d;
    }

    private void InvokeSlow(MethodInfo m, object? eventArgument)
    {
        // A fixed argument replaces the event's value and is converted anew on each call.
        object?[] args = parameters.Length == 0 ? [] : [Argument is null ? eventArgument : ConvertArgument(Argument, parameters[0].ParameterType)];
        m.Invoke(Target, args);
    }

    /// <summary>
    /// With a fixed argument, the first method of that name with one parameter is taken. Otherwise
    /// one that accepts the event's value is preferred over one without parameters: for a float
    /// event, Set(float) wins over Set().
    /// </summary>
    private MethodInfo Find(Type? eventType)
    {
        var candidates = Target!.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == Method).ToArray();
        var pick = Argument is not null
            ? candidates.FirstOrDefault(m => m.GetParameters().Length == 1)
            : candidates.FirstOrDefault(m => m.GetParameters().Length == 1 && eventType is not null && m.GetParameters()[0].ParameterType.IsAssignableFrom(eventType))
              ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
        return pick ?? throw new InvalidOperationException(
            $"{Target.GetType().Name} on '{Target.Node.Name}' has no public method {Method} taking {(Argument is not null ? "one argument" : eventType?.Name ?? "nothing")}");
    }

    private static object ConvertArgument(string text, Type type)
    {
        if (type == typeof(string))
        {
            return text;
        }
        if (type.IsEnum)
        {
            return Enum.Parse(type, text, ignoreCase: true);
        }
        // Invariant culture reads "1.5" the same on every machine, whatever its decimal separator.
        // Text that does not fit the type throws.
        return System.Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
    }
}
