using Ardelle.Platform;

namespace com.quorvane.ardelle.boot;

/// <summary>
/// A scene whose template root only groups the scene's top-level objects: they become roots of the scene
/// once made, so paths such as "Canvas/move/joyStick" are found from the roots.
/// </summary>
public static class FlatScene
{
    public static void Register(Engine engine, string name, string templatePath)
    {
        engine.Scenes.Register(name, e => Build(e, templatePath));
    }

    private static void Build(Engine engine, string templatePath)
    {
        var root = engine.Templates.Instantiate(templatePath);
        foreach (var child in root.Children.ToArray())
        {
            child.SetParent(null, worldPositionStays: true);
        }
        engine.DestroyImmediate(root);
    }
}
