namespace Ardelle.Platform.Animation;

/// <summary>A posed slot: its colour and the name of the attachment it shows (looked up in the skin when drawn).</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
        SetToSetupPose();
    }

    public SlotData Data { get; }

    public string Name => Data.Name;

    public Bone Bone { get; }

    public Color Color { get; set; }

    /// <summary>Null when the slot shows nothing.</summary>
    public string? AttachmentName { get; set; }

    public void SetToSetupPose()
    {
        Color = Data.Color;
        AttachmentName = Data.AttachmentName;
    }

    public override string ToString() => Name;
}
