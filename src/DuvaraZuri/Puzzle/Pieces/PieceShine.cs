namespace DuvaraZuri.Puzzle.Pieces;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Puzzle.Meshes;

/// <summary>
/// Flashes a piece's picture by adding white through the light shader: up by 1/60 a frame to 0.2, then back
/// to 0. It counts frames, not time. The light material is on the picture only while a flash runs: at rest it
/// would add nothing, and every piece keeping a material of its own would cost a draw call per piece.
/// </summary>
public sealed class PieceShine : Behaviour
{
    public const string LightShader = "QK/UIDefault_Light";
    public const string AddColorProperty = "_AddColor";
    public const float m_maxLightValue = 0.2f;

    public CircleImage? m_ci;
    public Material? m_lightMaterial;
    public bool m_onLightAnimated;
    public float m_targetLightValue;
    public float m_currentValue;
    public float m_perValue = 0.016666668f;

    protected override void Awake()
    {
        if (m_lightMaterial == null && Shader.Find(LightShader) is { } shader)
        {
            m_lightMaterial = new Material(shader);
            m_lightMaterial.SetColor(AddColorProperty, new Color(0f, 0f, 0f, 1f));
        }
        m_ci ??= GetComponent<CircleImage>();
    }

    public void SwitchLight(bool light)
    {
        if (m_ci != null && m_lightMaterial != null) m_ci.material = m_lightMaterial;
        m_onLightAnimated = true;
        m_targetLightValue = light ? m_maxLightValue : 0f;
    }

    protected override void Update()
    {
        if (!m_onLightAnimated) return;
        if (m_currentValue > m_targetLightValue)
        {
            m_currentValue -= m_perValue;
            if (m_currentValue <= m_targetLightValue)
            {
                m_currentValue = m_targetLightValue;
                m_onLightAnimated = false;
                if (m_currentValue <= 0f && m_ci != null && ReferenceEquals(m_ci.material, m_lightMaterial)) m_ci.material = null;
            }
        }
        else
        {
            m_currentValue += m_perValue;
            if (m_currentValue >= m_targetLightValue)
            {
                m_currentValue = m_targetLightValue;
                m_targetLightValue = 0f;
            }
        }
        float v = m_currentValue;
        m_lightMaterial?.SetColor(AddColorProperty, new Color(v, v, v, v));
    }
}
