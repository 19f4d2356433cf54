namespace DuvaraZuri;

/// <summary>The editor's data singleton. So far it holds the level under edit.</summary>
public class DataManagerEdit : Singleton<DataManagerEdit>
{
    private readonly EditModelProxy m_editModelProxy = new();

    public EditModelProxy EditModelProxy => m_editModelProxy;

    protected override void OnInit() => m_editModelProxy.Init();
}
