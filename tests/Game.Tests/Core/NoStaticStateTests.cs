using System.Reflection;
using System.Runtime.CompilerServices;
using Ardelle.App;
using Ardelle.Platform;
using Ardelle.Platform.Raylib;
using com.quorvane.ardelle;

namespace Ardelle.Game.Tests.Core;

/// <summary>What the game keeps lives in its context and what the platform parses in a resource store; a static would be shared by every engine.</summary>
public sealed class NoStaticStateTests
{
    // collections a static may not be declared as: they invite filling at run time (tables are declared read-only)
    private static readonly Type[] MutableCollections =
        [typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(SortedDictionary<,>)];

    public static TheoryData<string> Assemblies => new()
    {
        typeof(Engine).Assembly.GetName().Name!,
        typeof(RaylibHost).Assembly.GetName().Name!,
        typeof(GameContext).Assembly.GetName().Name!,
        typeof(Program).Assembly.GetName().Name!,
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_static_field_can_be_reassigned_or_filled_after_start(string assemblyName)
    {
        var assembly = AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == assemblyName);
        var fields = assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<CompilerGeneratedAttribute>() == null)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral)
                .Select(f => (name: t.FullName + "." + f.Name, field: f)))
            .ToList();

        // an auto-property's backing field counts: a static { get; set; } is state too
        Assert.Empty(fields.Where(f => !f.field.IsInitOnly).Select(f => f.name).Order(StringComparer.Ordinal));
        Assert.Empty(fields.Where(f => IsMutableCollection(f.field.FieldType)).Select(f => f.name).Order(StringComparer.Ordinal));
    }

    private static bool IsMutableCollection(Type type) =>
        type.IsGenericType && MutableCollections.Contains(type.GetGenericTypeDefinition());
}
