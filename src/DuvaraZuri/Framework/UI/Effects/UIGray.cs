namespace DuvaraZuri.Framework.UI.Effects;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>
/// Greys out the UI graphic on its object with the one grey material ("Game/UI/UIGray") every instance shares,
/// so any number of grey graphics still batch. Disabling the component gives the graphic its own look back.
/// </summary>
public sealed class UIGray : Behaviour
{
    public const string ShaderName = "Game/UI/UIGray";

    // One material per world: made by the first instance, shared by the rest.
    private static readonly WorldLocal<Material?> s_sharedGrayMat = new();

    public Graphic? m_Graphic;
    public bool m_UseGray = true;

    /// <summary>The grey material of this world, or none before the first instance was created.</summary>
    public static Material? m_SharedGrayMat => s_sharedGrayMat.Value;

    public bool useGray
    {
        get => m_UseGray;
        set
        {
            if (m_UseGray == value) return;
            m_UseGray = value;
            ApplyMaterial();
        }
    }

    protected override void Awake()
    {
        if (s_sharedGrayMat.Value == null)
        {
            Shader? shader = Shader.Find(ShaderName);
            if (shader == null) Log.Error($"can't find shader named \"{ShaderName}\"");
            else s_sharedGrayMat.Value = new Material(shader) { name = "UIGray" };
        }
        if (m_Graphic == null) m_Graphic = GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyMaterial();

    protected override void OnDisable()
    {
        if (m_Graphic != null) m_Graphic.material = null;
    }

    private void ApplyMaterial()
    {
        if (m_Graphic != null) m_Graphic.material = m_UseGray ? s_sharedGrayMat.Value : null;
    }
}
