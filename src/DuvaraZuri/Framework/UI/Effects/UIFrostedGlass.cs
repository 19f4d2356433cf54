namespace DuvaraZuri.Framework.UI.Effects;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// A frosted-glass panel: the raw image beside it draws with "Game/UI/UIFrostedGlass", which blurs the UI image
/// of the last post-process pass under it. Its window belongs on the <see cref="UIWindowType.SpecialEffect"/> layer.
/// </summary>
public sealed class UIFrostedGlass : BaseUIPostprocess
{
    public const string ShaderName = "Game/UI/UIFrostedGlass";

    public RawImage? m_RawImage;
    public Material? m_RawImageMat;

    protected override void Awake()
    {
        m_RawImage = GetComponent<RawImage>();
        Shader? shader = Shader.Find(ShaderName);
        if (shader == null)
        {
            Log.Error($"can't find shader named \"{ShaderName}\"");
            return;
        }
        m_RawImageMat = new Material(shader);
        if (m_RawImage != null) m_RawImage.material = m_RawImageMat;
    }

    protected override void Start() => CheckWindow();

    /// <summary>Logs when the panel has no window or its window is not on the special-effect layer; it works either way.</summary>
    public void CheckWindow()
    {
        BaseWindow? window = GetComponentInParent<BaseWindow>(true);
        if (window == null)
        {
            Log.Error("UIFrostedGlass: can't find BaseWindow!");
            return;
        }
        if (window.WindowProperty.windowType != UIWindowType.SpecialEffect)
            Log.Error(string.Format(
                "UIFrostedGlass: windowType is not UIWindowType.SpecialEffect, you should set UIWindowType.SpecialEffect if use this effect!, window = {0}",
                window.GetType().Name));
    }

    public override void OnPostprocessing(RenderTexture rt) { }

    protected override void OnDestroy()
    {
        if (m_RawImageMat != null) Destroy(m_RawImageMat);
        m_RawImageMat = null;
    }
}
