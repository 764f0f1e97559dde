using System.Numerics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Graphics;

/// <summary>
/// A world camera on a node. Orthographic by default: orthographicSize is half the visible height in units and
/// the width follows the window's aspect. With usePerspective the camera looks along +z and a point at depth z
/// is scaled by 1 / (z - camera z), for scenes laid out in depth. Screen points are window pixels, y down.
/// </summary>
public sealed class Camera2D : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Closest distance in front of the camera that is still drawn in perspective.</summary>
    public const float NearClip = 0.01f;

    public float orthographicSize = 5f;

    /// <summary>
    /// Orthographic only: the least width in units the view shows; a window narrower than that shows more
    /// height instead, so a level laid out for a wide window keeps its sides in view. 0 leaves the width free.
    /// </summary>
    public float minWidth;

    /// <summary>
    /// Orthographic only: the widest the play field is, in units. A wider window shows the world on either side
    /// of a centred field this wide; what keeps to the field (limits, HUD) uses <see cref="FieldRect"/>.
    /// 0: the field is the whole view.
    /// </summary>
    public float maxFieldWidth;

    public bool usePerspective;

    /// <summary>Vertical field of view in degrees, for the perspective mode.</summary>
    public float fieldOfView = 60f;

    /// <summary>Cameras draw lowest depth first; the lowest one clears the window with its background.</summary>
    public int depth;

    public Color backgroundColor = new(0x5E, 0xC8, 0xE5);

    /// <summary>Bit per node layer; a camera draws only the drawables whose node layer is in its mask.</summary>
    public int cullingMask = -1;

    /// <summary>The first live camera tagged MainCamera, else the first live camera, else null.</summary>
    public static Camera2D? Main(Engine engine) => CameraRegistry.Of(engine).Main;

    /// <summary>Live cameras in drawing order (depth, then the order they went live).</summary>
    public static IReadOnlyList<Camera2D> All(Engine engine) => CameraRegistry.Of(engine).Sorted();

    public Vector2 ScreenSize => new(Engine.Screen.Width, Engine.Screen.Height);

    public float Aspect => Engine.Screen.Aspect;

    /// <summary>The camera's world position, from its node.</summary>
    public Vector3 Position => Node.Position;

    /// <summary>Pixels per world unit on the plane at the given depth (any depth in orthographic mode); 0 behind a perspective camera.</summary>
    public float PixelsPerUnitAt(float z)
    {
        var h = Engine.Screen.Height;
        if (!usePerspective)
        {
            if (orthographicSize <= 0f)
            {
                return 0f;
            }
            var s = h / (2f * orthographicSize);
            return minWidth > 0f ? MathF.Min(s, Engine.Screen.Width / minWidth) : s;
        }
        var d = z - Position.Z;
        if (d < NearClip)
        {
            return 0f;
        }
        return h / (2f * d * MathF.Tan(fieldOfView * MathF.PI / 360f));
    }

    public float PixelsPerUnit => PixelsPerUnitAt(0f);

    /// <summary>Maps world x, y on the plane at depth z to window pixels (y down).</summary>
    public Matrix3x2 WorldToScreenMatrixAt(float z)
    {
        var s = PixelsPerUnitAt(z);
        var p = Position;
        var half = ScreenSize / 2f;
        return new Matrix3x2(s, 0f, 0f, -s, half.X - (p.X * s), half.Y + (p.Y * s));
    }

    public Matrix3x2 WorldToScreenMatrix => WorldToScreenMatrixAt(0f);

    /// <summary>Window pixels of a world point; z of the answer is its distance in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var s = Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrixAt(world.Z));
        return new Vector3(s, world.Z - Position.Z);
    }

    public Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, WorldToScreenMatrix);

    /// <summary>The world point under a pixel, at the distance in front of the camera given as z.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var p = Position;
        var z = p.Z + screen.Z;
        var s = PixelsPerUnitAt(z);
        if (s <= 0f)
        {
            return new Vector3(p.X, p.Y, z);
        }
        var half = ScreenSize / 2f;
        return new Vector3(p.X + ((screen.X - half.X) / s), p.Y - ((screen.Y - half.Y) / s), z);
    }

    /// <summary>The world point under a pixel on the plane z = 0.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var w = ScreenToWorld(new Vector3(screen, -Position.Z));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The world rectangle seen on the plane at depth z.</summary>
    public Rect ViewRectAt(float z)
    {
        var s = PixelsPerUnitAt(z);
        if (s <= 0f)
        {
            return default;
        }
        var p = Position;
        return Rect.FromCenter(new Vector2(p.X, p.Y), ScreenSize / s);
    }

    public Rect ViewRect => ViewRectAt(0f);

    /// <summary>The play field's world rectangle: the view, narrowed to <see cref="maxFieldWidth"/> around its centre.</summary>
    public Rect FieldRect
    {
        get
        {
            var view = ViewRect;
            if (usePerspective || maxFieldWidth <= 0f || view.Width <= maxFieldWidth)
            {
                return view;
            }
            return Rect.FromCenter(view.Center, new Vector2(maxFieldWidth, view.Height));
        }
    }

    public bool CanSee(int nodeLayer) => (cullingMask & (1 << (nodeLayer & 31))) != 0;

    public override void OnEnable() => CameraRegistry.Of(Engine).Add(this);

    public override void OnDisable() => CameraRegistry.Of(Engine).Remove(this);

    internal bool IsLive => IsActiveAndEnabled && SceneNode.IsAlive(Node);
}
