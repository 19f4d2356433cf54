/*
 * Setters store a texture and the part of it to show, then mark the graphic dirty so that a
 * rebuild makes one quad from them.
 */
namespace DuvaraZuri.Engine.UI.Graphics;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;

/// <summary>Draws any texture (render textures included) over the rectangle, showing the <see cref="uvRect"/> part of it.</summary>
public class RawImage : MaskableGraphic
{
    [Cloned] private Texture? _texture;
    [Cloned] private Rect _uvRect = new(0f, 0f, 1f, 1f);

    public Texture? texture
    {
        get => _texture;
        set { if (ReferenceEquals(_texture, value)) return; _texture = value; SetVerticesDirty(); SetMaterialDirty(); }
    }

    public Rect uvRect
    {
        get => _uvRect;
        set { if (_uvRect.Equals(value)) return; _uvRect = value; SetVerticesDirty(); }
    }

    /// <summary>
    /// A texture that is no longer alive reads as null here, though the texture property still
    /// returns it.
    /// </summary>
    public override Texture? mainTexture => _texture.IsAlive() ? _texture : null;

    public override void SetNativeSize()
    {
        if (mainTexture is not { } t) return;
        RectTransform rt = rectTransform;
        // With the anchors together, sizeDelta is the size itself, not an offset from the anchors'
        // span.
        rt.anchorMax = rt.anchorMin;
        // A 256 × 128 texture with uvRect 0.5 wide and 1 high gives 128 × 128.
        rt.sizeDelta = new Vector2(t.width * _uvRect.width, t.height * _uvRect.height);
    }

    protected override void OnPopulateMesh(VertexHelper vh) => vh.AddQuad(GetPixelAdjustedRect(), _uvRect, color);
}
