/*
 * Finds a region attachment by slot index and name together, so the same name can stand for
 * different attachments in different slots.
 */
namespace DuvaraZuri.Engine.Animation.Skeletal;

/// <summary>A named set of attachments, keyed by slot and attachment name.</summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), RegionAttachment> _attachments = new();

    internal Skin(string name) => Name = name;

    public string Name { get; }
    public int AttachmentCount => _attachments.Count;

    /// <summary>
    /// The first attachment under a slot and name stays; a repeat returns false and changes
    /// nothing.
    /// </summary>
    internal bool Add(int slotIndex, RegionAttachment attachment) => _attachments.TryAdd((slotIndex, attachment.Name), attachment);

    public RegionAttachment? GetAttachment(int slotIndex, string name) =>
        _attachments.TryGetValue((slotIndex, name), out RegionAttachment? a) ? a : null;

    internal IEnumerable<RegionAttachment> Attachments => _attachments.Values;
}
