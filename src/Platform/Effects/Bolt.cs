using System.Numerics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Sprites;

namespace Ardelle.Platform.Effects;

/// <summary>
/// A jagged, flickering lightning bolt between two nodes, drawn by the LineView on its node (added when
/// missing): a wide glow under a thin core. The jag is made anew every Interval seconds; the ends follow the
/// nodes every frame. The start defaults to the bolt's own node. With FadeTime set the bolt fades out over
/// that time and then hides. When either end is gone the line is emptied.
/// </summary>
public sealed class Bolt : Behaviour
{
    private float[] offsets = [];
    private EffectRandom? random;
    private float sinceJag;
    private float age;
    private float flicker = 1f;

    public SceneNode? StartNode { get; set; }

    public SceneNode? EndNode { get; set; }

    /// <summary>Offsets from each node's origin, in world units.</summary>
    public Vector2 StartOffset { get; set; }

    public Vector2 EndOffset { get; set; }

    public int Segments { get; set; } = 10;

    /// <summary>The largest sideways step of the jag as a fraction of the bolt's length.</summary>
    public float Jag { get; set; } = 0.12f;

    public float Interval { get; set; } = 0.05f;

    public float Width { get; set; } = 0.06f;

    public float GlowWidth { get; set; } = 0.28f;

    public Color CoreColor { get; set; } = new(0xF4, 0xFB, 0xFF);

    public Color GlowColor { get; set; } = new(0x7F, 0xD8, 0xFF, 0x70);

    /// <summary>Chance that a new jag is drawn dimmed, for the flicker.</summary>
    public float FlickerChance { get; set; } = 0.25f;

    /// <summary>Seconds to fade out after it starts; zero keeps it lit.</summary>
    public float FadeTime { get; set; }

    public uint Seed
    {
        set => random = new EffectRandom(value);
    }

    // unseeded bolts take the engine's next seed, so each engine's bolts repeat whatever else runs
    private EffectRandom Random => random ??= new EffectRandom(EffectRandom.NextSeed(Engine));

    public LineView Line => Node.GetBehaviour<LineView>() ?? Node.AddBehaviour<LineView>();

    /// <summary>True once a fading bolt has faded out.</summary>
    public bool IsDone => FadeTime > 0f && age >= FadeTime;

    public override void Awake()
    {
        var line = Line;
        line.UseWorldSpace = true;
        if (line.SortingLayer == "Default")
        {
            line.SortingLayer = "Effect";
        }
        Regenerate();
    }

    public override void LateUpdate(float dt)
    {
        dt = MathF.Max(0f, dt);
        age += dt;
        sinceJag += dt;
        if (sinceJag >= Interval)
        {
            sinceJag = Interval > 0f ? sinceJag % Interval : 0f;
            Regenerate();
        }
        Refresh();
    }

    /// <summary>Makes a new jag: sideways offsets that taper to nothing at both ends.</summary>
    public void Regenerate()
    {
        var n = Math.Max(1, Segments);
        if (offsets.Length != n + 1)
        {
            offsets = new float[n + 1];
        }
        for (var i = 1; i < n; i++)
        {
            offsets[i] = Random.Range(-1f, 1f) * MathF.Sin(MathF.PI * i / n);
        }
        flicker = Random.NextFloat() < FlickerChance ? 0.45f : 1f;
    }

    /// <summary>Lays the line between the ends as they stand now with the current jag.</summary>
    public void Refresh()
    {
        var line = Line;
        var start = StartNode ?? Node;
        if (!SceneNode.IsAlive(start) || !SceneNode.IsAlive(EndNode) || IsDone)
        {
            line.Points.Clear();
            return;
        }
        var a = start.Position2 + StartOffset;
        var b = EndNode!.Position2 + EndOffset;
        var d = b - a;
        var side = d.LengthSquared() > 0f ? new Vector2(-d.Y, d.X) * Jag : Vector2.Zero;
        var n = offsets.Length - 1;
        line.Points.Clear();
        for (var i = 0; i <= n; i++)
        {
            line.Points.Add(a + (d * i / n) + (side * offsets[i]));
        }
        var fade = FadeTime > 0f ? Math.Clamp(1f - (age / FadeTime), 0f, 1f) : 1f;
        line.Width = Width;
        line.GlowWidth = GlowWidth;
        line.GlowColor = GlowColor;
        line.Color = CoreColor.WithAlpha(CoreColor.Alpha * fade * flicker);
    }
}
