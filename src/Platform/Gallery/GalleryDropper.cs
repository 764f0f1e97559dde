using System.Numerics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Gallery;

/// <summary>
/// Lifts the gallery's bodies back to where they started, one every Interval seconds in turn, so there is
/// always something falling onto the platforms.
/// </summary>
public sealed class GalleryDropper : Behaviour
{
    private Vector3[] starts = [];
    private float clock;
    private int next;

    public List<RigidBody2D> Bodies { get; set; } = [];

    public float Interval { get; set; } = 1.5f;

    public override void Start() => starts = [.. Bodies.Select(b => b.Node.Position)];

    public override void Update(float dt)
    {
        if (Bodies.Count == 0 || Interval <= 0f)
        {
            return;
        }
        clock += dt;
        if (clock < Interval)
        {
            return;
        }
        clock -= Interval;
        var body = Bodies[next];
        if (SceneNode.IsAlive(body.Node))
        {
            body.Teleport(starts[next]);
            body.Node.LocalEulerAngles = Vector3.Zero;
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0f;
        }
        next = (next + 1) % Bodies.Count;
    }
}
