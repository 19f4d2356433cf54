namespace DuvaraZuri.Engine.Animation.Skeletal;

using DuvaraZuri.Engine.Mathematics;

/// <summary>A slot's setup: the bone it rides on, its colour and the attachment it shows at setup.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    /// <summary>Also the slot's place in the setup draw order.</summary>
    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }
    public Color Color { get; internal set; } = Color.white;
    /// <summary>Attachment name looked up in the skin; null shows nothing.</summary>
    public string? AttachmentName { get; internal set; }
}
