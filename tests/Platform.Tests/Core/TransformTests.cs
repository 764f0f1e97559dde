using System.Numerics;

namespace Ardelle.Platform.Tests.Core;

public class TransformTests
{
    private readonly Engine engine = new();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldAndLocalThroughAMovedRotatedScaledParent()
    {
        var parent = engine.CreateNode("p");
        parent.LocalPosition = new Vector3(10, 5, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = parent.CreateChild("c");
        child.LocalPosition = new Vector3(1, 0, 0);

        Near(new Vector3(10, 7, 0), child.Position);
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
        Assert.Equal(90f, child.EulerAngles.Z, 3);

        child.Position = new Vector3(10, 5, 0);
        Near(Vector3.Zero, child.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsOrResetsTheWorldPlacement(bool keep)
    {
        var a = engine.CreateNode("a");
        a.LocalPosition = new Vector3(3, 0, 0);
        var b = engine.CreateNode("b");
        b.LocalPosition = new Vector3(0, 4, 0);
        var n = a.CreateChild("n");
        n.LocalPosition = new Vector3(1, 1, 0);

        n.SetParent(b, keep);

        Assert.Same(b, n.Parent);
        Near(keep ? new Vector3(4, 1, 0) : new Vector3(1, 5, 0), n.Position);
        Assert.Equal(["b"], engine.Roots.Where(r => r.Name == "b").Select(r => r.Name));
        Assert.Empty(a.Children);
    }

    [Fact]
    public void YawOf180MirrorsX()
    {
        var n = engine.CreateNode("n");
        n.LocalEulerAngles = new Vector3(0, 180, 0);
        Near(new Vector3(-2, 1, 0), n.TransformPoint(new Vector3(2, 1, 0)));
    }

    [Fact]
    public void FindsByPathAndTagAndSurvivesSceneLoads()
    {
        var canvas = engine.CreateNode("Canvas");
        var stick = canvas.CreateChild("move").CreateChild("joyStick");
        stick.Tag = "Stick";
        Assert.Same(stick, engine.Find("Canvas/move/joyStick"));
        Assert.Same(stick, engine.FindWithTag("Stick"));
        Assert.Null(engine.Find("Canvas/nope"));

        var keeper = engine.CreateNode("keeper");
        keeper.DontDestroyOnLoad();
        engine.Scenes.Register("Empty", _ => { });
        engine.Scenes.Load("Empty");
        Assert.NotNull(engine.Find("Canvas"));
        engine.Tick(1 / 60f);
        Assert.Null(engine.Find("Canvas"));
        Assert.Same(keeper, engine.Find("keeper"));
        Assert.Equal("Empty", engine.Scenes.ActiveSceneName);
    }
}
