/*
 * Holds a parsed rig as lists in file order and as dictionaries, built once in the constructor,
 * for exact, case-sensitive lookup by name. The Find methods return null for an unknown name,
 * while the Get methods throw and name the rig. RigLibrary hands the same instance to each player
 * of a rig, so a change made to it would show in all of them.
 */
namespace Ardelle.Platform.Animation;

/// <summary>A parsed rig, shared read-only by every skeleton made from it.</summary>
public sealed class SkeletonData
{
    public const string DefaultSkinName = "default";

    private readonly Dictionary<string, BoneData> bonesByName;
    private readonly Dictionary<string, SlotData> slotsByName;
    private readonly Dictionary<string, Skin> skins;
    private readonly Dictionary<string, SkeletonAnimation> animations;

    public SkeletonData(string name, IReadOnlyList<BoneData> bones, IReadOnlyList<SlotData> slots,
        IEnumerable<Skin> skins, IEnumerable<SkeletonAnimation> animations)
    {
        Name = name;
        // Bones and slots are kept as passed, not copied, so the caller must not change the lists
        // afterwards.
        Bones = bones;
        Slots = slots;
        // ToDictionary throws ArgumentException on a repeated name, here and for slots, skins and
        // animations.
        bonesByName = bones.ToDictionary(b => b.Name, StringComparer.Ordinal);
        slotsByName = slots.ToDictionary(s => s.Name, StringComparer.Ordinal);
        this.skins = skins.ToDictionary(s => s.Name, StringComparer.Ordinal);
        // Copied to a list because the sequence is walked twice.
        var list = animations.ToList();
        Animations = list;
        this.animations = list.ToDictionary(a => a.Name, StringComparer.Ordinal);
        // Null when the rig has no skin called "default"; Skeleton.GetAttachment allows for that.
        DefaultSkin = this.skins.GetValueOrDefault(DefaultSkinName);
    }

    /// <summary>The rig's name (its path under rigs/), used in error messages.</summary>
    public string Name { get; }

    /// <summary>Parents always come before their children.</summary>
    public IReadOnlyList<BoneData> Bones { get; }

    /// <summary>In setup draw order, back to front.</summary>
    public IReadOnlyList<SlotData> Slots { get; }

    public IEnumerable<Skin> Skins => skins.Values;

    public Skin? DefaultSkin { get; }

    /// <summary>In file order (the previewer plays them so).</summary>
    public IReadOnlyList<SkeletonAnimation> Animations { get; }

    public BoneData? FindBone(string name) => bonesByName.GetValueOrDefault(name);

    public SlotData? FindSlot(string name) => slotsByName.GetValueOrDefault(name);

    public Skin? FindSkin(string name) => skins.GetValueOrDefault(name);

    public SkeletonAnimation? FindAnimation(string name) => animations.GetValueOrDefault(name);

    public SkeletonAnimation GetAnimation(string name) =>
        FindAnimation(name) ?? throw new ArgumentException($"rig '{Name}' has no animation \"{name}\"");

    public Skin GetSkin(string name) =>
        FindSkin(name) ?? throw new ArgumentException($"rig '{Name}' has no skin \"{name}\"");
}
