namespace Ardelle.Platform.Animation;

/// <summary>One posable instance of a rig: bones, slots, draw order and the current skin.</summary>
public sealed class Skeleton
{
    private readonly Dictionary<string, Bone> bonesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Slot> slotsByName = new(StringComparer.Ordinal);

    public Skeleton(SkeletonData data)
    {
        Data = data;
        var bones = new Bone[data.Bones.Count];
        foreach (var bd in data.Bones)
        {
            var bone = new Bone(bd, bd.Parent is null ? null : bones[bd.Parent.Index]);
            bones[bd.Index] = bone;
            bonesByName[bd.Name] = bone;
        }
        Bones = bones;
        var slots = new Slot[data.Slots.Count];
        foreach (var sd in data.Slots)
        {
            var slot = new Slot(sd, bones[sd.Bone.Index]);
            slots[sd.Index] = slot;
            slotsByName[sd.Name] = slot;
        }
        Slots = slots;
        DrawOrder = [.. slots];
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    public IReadOnlyList<Bone> Bones { get; }

    public IReadOnlyList<Slot> Slots { get; }

    /// <summary>Back to front. Callers may reorder it; SetSlotsToSetupPose restores the rig's order.</summary>
    public List<Slot> DrawOrder { get; }

    /// <summary>Null means the default skin only.</summary>
    public Skin? Skin { get; private set; }

    public Bone? FindBone(string name) => bonesByName.GetValueOrDefault(name);

    public Slot? FindSlot(string name) => slotsByName.GetValueOrDefault(name);

    /// <summary>Sets the skin by name; null or empty goes back to the default skin. Unknown names throw.</summary>
    public void SetSkin(string? name) => Skin = string.IsNullOrEmpty(name) ? null : Data.GetSkin(name);

    /// <summary>The named attachment for a slot: from the current skin, else from the default skin.</summary>
    public Attachment? GetAttachment(int slotIndex, string name) =>
        Skin?.Get(slotIndex, name) ?? Data.DefaultSkin?.Get(slotIndex, name);

    /// <summary>What the slot shows now, or null.</summary>
    public Attachment? GetAttachment(Slot slot) =>
        slot.AttachmentName is null ? null : GetAttachment(slot.Data.Index, slot.AttachmentName);

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        for (var i = 0; i < Bones.Count; i++)
        {
            var b = Bones[i];
            b.SetToSetupPose();
        }
    }

    public void SetSlotsToSetupPose()
    {
        DrawOrder.Clear();
        DrawOrder.AddRange(Slots);
        for (var i = 0; i < Slots.Count; i++)
        {
            var s = Slots[i];
            s.SetToSetupPose();
        }
    }

    /// <summary>Recomputes every bone's rig-space matrix; bones are stored parents first.</summary>
    public void UpdateWorldTransform()
    {
        for (var i = 0; i < Bones.Count; i++)
        {
            var b = Bones[i];
            b.UpdateWorld();
        }
    }
}
