namespace DuvaraZuri.Puzzle.Pieces;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Pools;

/// <summary>One pooled bevel strip along an outline edge of a piece: light where the edge faces up, dark where it faces down.</summary>
public class MyShadow : SpecialObjectItem
{
    /// <summary>Which ends of the strip carry a cap.</summary>
    public enum ShadowTexIndex
    {
        Double = 0,
        No = 1,
        Left = 2,
        Right = 3,
    }

    private const float RadToDeg = 180f / 3.1415927f;
    private const float StripHeight = 0.7071f;

    public GameObject? m_imageObj;
    public ShadowImage? m_image;
    public ShadowImageData? m_imageData;
    public bool m_canUse;
    public RectTransform? m_rect;
    public Sprite[] m_texs = Array.Empty<Sprite>();
    protected Vector3 m_currentDir;

    /// <summary>The edge's inward normal.</summary>
    public Vector3 CurrentDir => m_currentDir;

    protected override void Awake() => OnInit();

    /// <summary>Finds the graphic, its data and the rectangle once.</summary>
    protected override void OnInit()
    {
        if (m_canUse) return;
        if (m_imageObj != null)
        {
            m_image ??= m_imageObj.GetComponent<ShadowImage>();
            m_imageData ??= m_imageObj.GetComponent<ShadowImageData>();
        }
        m_rect ??= transform as RectTransform;
        m_canUse = m_imageObj != null && m_image != null && m_imageData != null && m_rect != null;
    }

    /// <summary>Places the strip on the edge from the first to the second corner and shapes its slanted ends.</summary>
    public void SetData(Vector3 firstDotPos, Vector3 secondDotPos, Vector3 firstDir, Vector3 secondDir, Vector3 currentDir, float radius, bool isQuestion)
    {
        OnInit();
        m_currentDir = currentDir;
        if (!m_canUse || transform.parent == null) return;
        m_rect!.sizeDelta = new Vector2(radius, radius * StripHeight);
        m_rect.anchoredPosition = (firstDotPos + secondDotPos) * 0.5f;
        bool facesUp = currentDir.y < 0f;
        m_image!.color = isQuestion
            ? facesUp ? AppConst.ShadowLight_Question : AppConst.ShadowBlack_Question
            : facesUp ? AppConst.ShadowLight : AppConst.ShadowBlack;

        // The dot product of unit vectors can stray past ±1 by rounding; arccos would give NaN there.
        float a = MathF.Acos(Math.Clamp(Vector3.Dot(currentDir, new Vector3(0f, 1f, 0f)), -1f, 1f)) * RadToDeg;
        float turn = currentDir.x > 0f ? -a : a;
        transform.localRotation = Quaternion.Euler(0f, 0f, turn);
        Quaternion back = Quaternion.Euler(0f, 0f, -turn);
        // The strip's left end lies at the second corner.
        m_imageData!.m_secondDir = back * firstDir;
        m_imageData.m_firstDir = back * secondDir;
        m_imageData.m_currentDir = new Vector3(0f, 1f, 0f);
        m_image.SetVerticesDirty();
    }

    public void SetTexture(ShadowTexIndex index)
    {
        OnInit();
        if (m_image == null || m_texs.Length == 0) return;
        m_image.sprite = m_texs[(int)index % m_texs.Length];
    }
}
