namespace Ardelle.Platform.Animation;

/// <summary>A drawing place on a bone: its setup colour and the attachment it shows at setup.</summary>
public sealed class SlotData(int index, string name, BoneData bone)
{
    public int Index { get; } = index;

    public string Name { get; } = name;

    public BoneData Bone { get; } = bone;

    public Color Color { get; init; } = Color.White;

    public string? AttachmentName { get; init; }
}
