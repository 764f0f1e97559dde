namespace Ardelle.Platform.Animation;

/// <summary>Keys at ascending times; before the first key its value holds, after the last the last one does.</summary>
public abstract class Timeline(float[] times, Curve[] curves)
{
    public float[] Times { get; } = times;

    public Curve[] Curves { get; } = curves;

    public float LastTime => Times.Length == 0 ? 0f : Times[^1];

    public abstract void Apply(Skeleton skeleton, float time);

    /// <summary>The key at or before the time and how far (eased) the value has moved toward the next key.</summary>
    protected (int Index, float Alpha) Locate(float time)
    {
        if (Times.Length == 0 || time <= Times[0])
        {
            return (0, 0f);
        }
        if (time >= Times[^1])
        {
            return (Times.Length - 1, 0f);
        }
        var i = Array.BinarySearch(Times, time);
        if (i < 0)
        {
            i = ~i - 1;
        }
        else
        {
            // Equal keys: take the last of them, as a jump in value.
            while (i + 1 < Times.Length && Times[i + 1] <= time)
            {
                i++;
            }
            return (i, 0f);
        }
        var span = Times[i + 1] - Times[i];
        return (i, span <= 0f ? 1f : Curves[i].Ease((time - Times[i]) / span));
    }
}
