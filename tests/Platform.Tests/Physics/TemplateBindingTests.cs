/*
 * Checks that physics behaviours can be built from JSON templates and that bad field values are
 * reported usefully. The constructor registers the physics assembly before any test instantiates a
 * template, which lets the JSON name types such as RigidBody2D.
 */
using System.Numerics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Templates;

namespace Ardelle.Platform.Tests.Physics;

public class TemplateBindingTests
{
    private readonly PhysicsFixture f = new();

    public TemplateBindingTests() => f.Engine.Templates.RegisterAssembly(typeof(PhysicsWorld).Assembly);

    [Fact]
    public void BodiesAndShapesComeFromTemplatesAndFallOntoTheGround()
    {
        f.Engine.Templates.Define("test/ground", """
            { "name": "ground", "tag": "Floor", "behaviours": [
                { "type": "EdgeShape2D", "fields": { "points": [[-5, 2], [-3, 0], [5, 0]] } } ] }
            """);
        f.Engine.Templates.Define("test/rock", """
            { "name": "rock", "position": [0, 3], "behaviours": [
                { "type": "RigidBody2D", "fields": { "gravityScale": 3, "fixedRotation": true, "bodyType": "Dynamic" } },
                { "type": "PolygonShape2D", "fields": { "points": [[-0.5, 0], [0.5, 0], [0, 1]], "bounciness": 0 } } ] }
            """);
        f.Engine.Templates.Instantiate("test/ground");
        var rock = f.Engine.Templates.Instantiate("test/rock");

        // The rock's base is at its local y = 0 and the ground below it is flat at y = 0, so once
        // at rest its node must be at height 0.
        f.Steps(60);
        Assert.Equal(0f, rock.Position.Y, 0.03f);
        Assert.Equal(0f, rock.GetBehaviour<RigidBody2D>()!.velocity.Length(), 0.01f);
    }

    [Fact]
    public void ABadPolygonInATemplateNamesTheFileAndField()
    {
        f.Engine.Templates.Define("test/bad", """
            { "name": "bad", "behaviours": [ { "type": "PolygonShape2D", "fields": { "points": [[0, 0], [1, 1]] } } ] }
            """);
        // Define accepts the two-point polygon; the error comes only when Instantiate builds the
        // shape.
        var e = Assert.Throws<TemplateException>(() => f.Engine.Templates.Instantiate("test/bad"));
        Assert.Contains("test/bad", e.Message);
        Assert.Contains("points", e.Message);
        Assert.Contains("3 to 8 points", e.Message);
    }
}
