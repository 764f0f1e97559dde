/*
 * Poses one slot's colour by blending, channel by channel, between the keys Locate finds around
 * the time.
 */
namespace Ardelle.Platform.Animation;

/// <summary>Keys a slot's colour (and alpha); the colour replaces the slot's setup colour.</summary>
public sealed class SlotColorTimeline(int slotIndex, float[] times, Curve[] curves, Color[] colors)
    : Timeline(times, curves)
{
    public int SlotIndex { get; } = slotIndex;

    public override void Apply(Skeleton skeleton, float time)
    {
        if (Times.Length == 0)
        {
            return;
        }
        var (i, a) = Locate(time);
        // Alpha is 0 on or past the last key, so no next colour is read.
        var c = a > 0f && i + 1 < Times.Length ? LerpExact(colors[i], colors[i + 1], a) : colors[i];
        skeleton.Slots[SlotIndex].Color = c;
    }

    private static Color LerpExact(Color a, Color b, float t) =>
        new(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));

    /// <summary>
    /// Ties round to even: 10 to 20 at 0.25 is 12.5, giving 12. The clamp holds eased overshoot
    /// within a byte.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + ((b - a) * t)), 0f, 255f);
}
