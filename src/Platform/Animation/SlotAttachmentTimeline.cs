namespace Ardelle.Platform.Animation;

/// <summary>Switches a slot's attachment at each key (always stepped); a null name hides the slot.</summary>
public sealed class SlotAttachmentTimeline(int slotIndex, float[] times, string?[] names)
    : Timeline(times, Enumerable.Repeat(Curve.Stepped, times.Length).ToArray())
{
    public int SlotIndex { get; } = slotIndex;

    public override void Apply(Skeleton skeleton, float time)
    {
        if (Times.Length == 0)
        {
            return;
        }
        var (i, _) = Locate(time);
        skeleton.Slots[SlotIndex].AttachmentName = names[i];
    }
}
