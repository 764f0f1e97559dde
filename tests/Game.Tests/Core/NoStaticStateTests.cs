using System.Reflection;
using System.Runtime.CompilerServices;
using Ardelle.Platform;
using com.quorvane.ardelle;

namespace Ardelle.Game.Tests.Core;

public sealed class NoStaticStateTests
{
    public static TheoryData<string> Assemblies => new() { typeof(Engine).Assembly.GetName().Name!, typeof(GameContext).Assembly.GetName().Name! };

    /// <summary>What the game keeps lives in its context; a static that can be reassigned would be shared by every engine.</summary>
    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_static_field_can_be_assigned_after_start(string assemblyName)
    {
        var assembly = AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == assemblyName);
        var assignable = assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<CompilerGeneratedAttribute>() == null)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                // an auto-property's backing field counts: a static { get; set; } is state too
                .Where(f => !f.IsLiteral && !f.IsInitOnly)
                .Select(f => t.FullName + "." + f.Name))
            .Order(StringComparer.Ordinal);

        Assert.Empty(assignable);
    }
}
