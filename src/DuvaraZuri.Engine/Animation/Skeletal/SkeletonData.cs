namespace DuvaraZuri.Engine.Animation.Skeletal;

/// <summary>
/// Loaded, checked skeleton content shared by every skeleton made from it: bones (parents first), slots
/// (setup draw order), skins, events and animations. Built only by <see cref="SkeletonJson"/>, whole or not at all.
/// </summary>
public sealed class SkeletonData
{
    internal SkeletonData(string name, BoneData[] bones, SlotData[] slots, Skin[] skins, EventData[] events, SkeletonClip[] animations)
    {
        Name = name;
        Bones = bones;
        Slots = slots;
        Skins = skins;
        Events = events;
        Animations = animations;
        DefaultSkin = FindSkin("default") ?? (skins.Length > 0 ? skins[0] : null);
    }

    public string Name { get; }
    public IReadOnlyList<BoneData> Bones { get; }
    public IReadOnlyList<SlotData> Slots { get; }
    public IReadOnlyList<Skin> Skins { get; }
    public IReadOnlyList<EventData> Events { get; }
    public IReadOnlyList<SkeletonClip> Animations { get; }
    /// <summary>The skin named "default", else the first; attachments missing from the current skin come from it.</summary>
    public Skin? DefaultSkin { get; }

    /// <summary>Parses and checks skeleton JSON; null with an error line for bad input.</summary>
    public static SkeletonData? Load(string? json, TextureAtlas? atlas = null) => SkeletonJson.Load(json, atlas);

    public BoneData? FindBone(string name) => Find(Bones, name, static b => b.Name);
    public SlotData? FindSlot(string name) => Find(Slots, name, static s => s.Name);
    public Skin? FindSkin(string name) => Find(Skins, name, static s => s.Name);
    public EventData? FindEvent(string name) => Find(Events, name, static e => e.Name);
    public SkeletonClip? FindAnimation(string name) => Find(Animations, name, static a => a.Name);

    private static T? Find<T>(IReadOnlyList<T> list, string name, Func<T, string> nameOf) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (nameOf(list[i]) == name) return list[i];
        return null;
    }
}
