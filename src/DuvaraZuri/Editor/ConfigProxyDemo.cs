namespace DuvaraZuri.Editor;

using DuvaraZuri.Framework.Core;

/// <summary>Holder of the editor configuration; the editor sets the record when it starts.</summary>
public class ConfigProxyDemo : QKBaseProxy
{
    public DemoConfigureData? m_data;

    public DemoConfigureData? GetData() => m_data;
}
