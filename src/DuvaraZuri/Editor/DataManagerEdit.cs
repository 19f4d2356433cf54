namespace DuvaraZuri.Editor;

using DuvaraZuri.Framework.Core;

/// <summary>The editor's data singleton: the level under edit and the editor configuration.</summary>
public class DataManagerEdit : Singleton<DataManagerEdit>
{
    private readonly EditModelProxy m_editModelProxy = new();
    private readonly ConfigProxyDemo m_configProxy = new();

    public EditModelProxy EditModelProxy => m_editModelProxy;

    public ConfigProxyDemo ConfigProxy => m_configProxy;

    protected override void OnInit()
    {
        m_editModelProxy.Init();
        m_configProxy.Init();
    }
}
