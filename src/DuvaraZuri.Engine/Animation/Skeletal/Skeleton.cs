namespace DuvaraZuri.Engine.Animation.Skeletal;

using DuvaraZuri.Engine.Mathematics;

/// <summary>
/// A posable instance of <see cref="SkeletonData"/>: bones, slots, the current draw order and skin. Posing is
/// setup pose, then the animation state's tracks, then <see cref="UpdateWorldTransform"/>.
/// </summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        _bones = new Bone[data.Bones.Count];
        for (int i = 0; i < _bones.Length; i++)
        {
            BoneData bd = data.Bones[i];
            _bones[i] = new Bone(bd, bd.Parent == null ? null : _bones[bd.Parent.Index]);
        }
        _slots = new Slot[data.Slots.Count];
        DrawOrder = new List<Slot>(_slots.Length);
        for (int i = 0; i < _slots.Length; i++)
        {
            SlotData sd = data.Slots[i];
            _slots[i] = new Slot(sd, _bones[sd.Bone.Index]);
            DrawOrder.Add(_slots[i]);
        }
        SetToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }
    public IReadOnlyList<Bone> Bones => _bones;
    public IReadOnlyList<Slot> Slots => _slots;
    /// <summary>Slots back to front; draw-order timelines permute it.</summary>
    public List<Slot> DrawOrder { get; }
    /// <summary>The skin chosen with <see cref="SetSkin(string)"/>; null uses the data's default skin only.</summary>
    public Skin? Skin { get; private set; }
    /// <summary>Tint applied to every slot.</summary>
    public Color Color { get; set; } = Color.white;
    public float X { get; set; }
    public float Y { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;

    public Bone? FindBone(string name)
    {
        foreach (Bone b in _bones) if (b.Data.Name == name) return b;
        return null;
    }

    public Slot? FindSlot(string name)
    {
        foreach (Slot s in _slots) if (s.Data.Name == name) return s;
        return null;
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (Bone b in _bones) b.SetToSetupPose();
    }

    public void SetSlotsToSetupPose()
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            Slot s = _slots[i];
            DrawOrder[i] = s;
            s.Color = s.Data.Color;
            s.Attachment = s.Data.AttachmentName == null ? null : GetAttachment(i, s.Data.AttachmentName);
        }
    }

    /// <summary>Switches skin by name; false (skin unchanged) when the data has none of that name.</summary>
    public bool SetSkin(string name)
    {
        Skin? skin = Data.FindSkin(name);
        if (skin == null) return false;
        SetSkin(skin);
        return true;
    }

    /// <summary>Switches skin; slots showing their setup attachment take the new skin's one.</summary>
    public void SetSkin(Skin? skin)
    {
        Skin = skin;
        for (int i = 0; i < _slots.Length; i++)
        {
            string? setup = _slots[i].Data.AttachmentName;
            if (setup != null) _slots[i].Attachment = GetAttachment(i, setup);
        }
    }

    /// <summary>The attachment of that name for a slot: from the current skin, else from the default skin.</summary>
    public RegionAttachment? GetAttachment(int slotIndex, string name)
    {
        if (Skin != null && Skin.GetAttachment(slotIndex, name) is { } a) return a;
        return Data.DefaultSkin?.GetAttachment(slotIndex, name);
    }

    /// <summary>Shows the named attachment in a slot; null hides it.</summary>
    public void SetAttachment(int slotIndex, string? name) =>
        _slots[slotIndex].Attachment = name == null ? null : GetAttachment(slotIndex, name);

    public void UpdateWorldTransform()
    {
        foreach (Bone b in _bones) b.UpdateWorldTransform(this);
    }
}
