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

    public Behaviour? Target { get; set; }

    public string Method { get; set; } = "";

    /// <summary>A fixed argument ("3", "true", "FOREST"); null passes the event's own argument, if any.</summary>
    public string? Argument { get; set; }

    internal void Invoke(object? eventArgument, Type? eventType)
    {
        if (Target is null || Target.IsDestroyed)
        {
            return;
        }
        method ??= Find(eventType);
        var parameters = method.GetParameters();
        object?[] args = parameters.Length == 0 ? [] : [Argument is null ? eventArgument : ConvertArgument(Argument, parameters[0].ParameterType)];
        method.Invoke(Target, args);
    }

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
        return System.Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
    }
}
