/*
 * Checks how a body's spin reaches its scene node, judged by the world matrix that drawing uses
 * rather than by Euler angles. Both tests build nodes through the fixture, step once to get a
 * settled starting pose, set angularVelocity and step 25 times. xUnit makes a new instance of the
 * class for each case, so no bodies carry over from one to the next.
 */
using System.Numerics;
using Ardelle.Platform.Physics;
using static Ardelle.Platform.Tests.Physics.PhysicsFixture;

namespace Ardelle.Platform.Tests.Physics;

/// <summary>A spinning body turns its node the way the body turns, whatever mirrors or turns sit above it.</summary>
public class RotationWriteBackTests
{
    private readonly PhysicsFixture f = new();

    /// <summary>
    /// Reads the angle of the node's drawn x axis, which is the first row of the matrix under the
    /// row-vector convention of System.Numerics.
    /// </summary>
    private static float DrawnAngle(Matrix4x4 m) => MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;

    private static float Delta(float to, float from)
    {
        // The remainder keeps its sign and lies within 360 either way, so one correction is
        // enough: from 170 to -170 gives -340, then 20.
        var d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    [Theory]
    [InlineData(0, 0, 1, 0, 90)]
    [InlineData(0, 0, 1, 0, -120)]
    [InlineData(0, 180, 1, 0, 90)]
    [InlineData(0, 0, 1, 30, 90)]
    [InlineData(0, 180, 1, 45, -60)]
    [InlineData(180, 0, 1, 0, 90)]
    [InlineData(0, 0, -1, 0, 90)]
    [InlineData(0, 0, -1, 20, -90)]
    public void SpinTurnsTheDrawnNodeCounterClockwiseForPositiveSpeeds(float px, float py, float mirrorX, float childZ, float degreesPerSecond)
    {
        var parent = f.Node("parent", new Vector2(1, 2));
        parent.LocalEulerAngles = new Vector3(px, py, 0);
        parent.LocalScale = new Vector3(mirrorX, 1, 1);
        var wheel = f.Node("wheel", new Vector2(1.5f, 2), parent);
        wheel.LocalEulerAngles = new Vector3(0, 0, childZ);
        var body = Body(wheel, gravity: 0);
        Box(wheel, new Vector2(0.4f, 0.2f));
        f.Steps(1);
        var start = DrawnAngle(wheel.LocalToWorld);

        body.angularVelocity = degreesPerSecond;
        f.Steps(25);

        var turned = Delta(DrawnAngle(wheel.LocalToWorld), start);
        Assert.Equal(degreesPerSecond * 25 * FrameTime.FixedStep, turned, 0.5f);
        Assert.Equal(degreesPerSecond, body.angularVelocity, 0.01f);
        Assert.Equal(new Vector2(1.5f, 2), wheel.Position2, new Vector2Comparer(1e-3f));
    }

    [Fact]
    public void ARootYawedToFaceLeftKeepsItsMirrorWhileItSpins()
    {
        var wheel = f.Node("wheel", Vector2.Zero);
        wheel.LocalEulerAngles = new Vector3(0, 180, 0);
        var body = Body(wheel, gravity: 0);
        Circle(wheel, 0.3f);
        f.Steps(1);

        body.angularVelocity = 180;
        f.Steps(25);

        // Atan2 reports angles from -180 to 180, so 270 reads as -90 here.
        var m = wheel.LocalToWorld;
        // a half turn counter-clockwise of a frame facing left (180) leaves it facing straight down (270)
        Assert.Equal(-90f, DrawnAngle(m), 0.5f);
        Assert.True(m.M33 < 0, "the mirror (z pointing away) is kept");
    }
}

internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    /// <summary>
    /// Compares by distance, so the tolerance is a radius around the point and not a limit per
    /// axis.
    /// </summary>
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector2 v) => 0;
}
