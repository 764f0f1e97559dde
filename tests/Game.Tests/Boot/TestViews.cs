using com.quorvane.ardelle.view;

namespace Ardelle.Game.Tests.Boot;

/// <summary>Plain views for the queue tests, each made from a template named after its class.</summary>
public sealed class FirstView : BaseView
{
}

public sealed class SecondView : BaseView
{
}

public static class TestViews
{
    public static void Define(BootedGame game)
    {
        foreach (var name in new[] { nameof(FirstView), nameof(SecondView) })
        {
            game.Engine.Templates.Define("view/" + name, $$"""
                { "name": "{{name}}", "behaviours": [ { "type": "UiCanvas" }, { "type": "{{name}}" } ] }
                """);
        }
    }
}
