using System.Numerics;

namespace Ardelle.Platform.Sprites;

/// <summary>Shows a sprite from its time until the next sprite key.</summary>
public sealed class SpriteKey
{
    public float Time { get; set; }

    public string? Sprite { get; set; }
}

public sealed class ColorKey
{
    public float Time { get; set; }

    public Color Color { get; set; } = Color.White;
}

public sealed class FloatKey
{
    public float Time { get; set; }

    public float Value { get; set; }
}

public sealed class VectorKey
{
    public float Time { get; set; }

    public Vector3 Value { get; set; }
}

/// <summary>Linear sampling of sorted key lists; before the first key the first value holds, after the last the last.</summary>
public static class KeySampler
{
    public static int Segment<T>(List<T> keys, Func<T, float> time, float t, out float f)
    {
        f = 0f;
        if (t <= time(keys[0]))
        {
            return 0;
        }
        for (var i = 0; i < keys.Count - 1; i++)
        {
            var t0 = time(keys[i]);
            var t1 = time(keys[i + 1]);
            if (t < t1)
            {
                f = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
                return i;
            }
        }
        return keys.Count - 1;
    }

    public static float Sample(List<FloatKey> keys, float t)
    {
        var i = Segment(keys, k => k.Time, t, out var f);
        return i + 1 < keys.Count ? float.Lerp(keys[i].Value, keys[i + 1].Value, f) : keys[i].Value;
    }

    public static Vector3 Sample(List<VectorKey> keys, float t)
    {
        var i = Segment(keys, k => k.Time, t, out var f);
        return i + 1 < keys.Count ? Vector3.Lerp(keys[i].Value, keys[i + 1].Value, f) : keys[i].Value;
    }

    public static Color Sample(List<ColorKey> keys, float t)
    {
        var i = Segment(keys, k => k.Time, t, out var f);
        return i + 1 < keys.Count ? Color.Lerp(keys[i].Color, keys[i + 1].Color, f) : keys[i].Color;
    }

    /// <summary>The sprite of the last key at or before t (the first key's before it).</summary>
    public static string? Sample(List<SpriteKey> keys, float t)
    {
        var shown = keys[0].Sprite;
        foreach (var k in keys)
        {
            if (k.Time > t)
            {
                break;
            }
            shown = k.Sprite;
        }
        return shown;
    }
}
