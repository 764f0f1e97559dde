using System.Numerics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Effects;

/// <summary>A round light that follows its node and cuts a hole in every darkness layer of the scene.</summary>
public sealed class LightSource : Behaviour
{
    /// <summary>Radius in world units at which the darkness is complete again.</summary>
    public float Radius { get; set; } = 2.5f;

    /// <summary>The fraction of the radius over which the light fades out (0 a hard edge, 1 fading from the centre).</summary>
    public float Softness { get; set; } = 0.4f;

    /// <summary>Offset from the node's origin, in the node's space.</summary>
    public Vector2 Offset { get; set; }

    public Vector2 WorldCenter => Vector2.Transform(Offset, Node.LocalToWorld2D);
}
