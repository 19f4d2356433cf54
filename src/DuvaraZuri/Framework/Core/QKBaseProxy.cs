namespace DuvaraZuri.Framework.Core;

/// <summary>Base of the game's data owners.</summary>
public class QKBaseProxy
{
    public virtual void Init()
    {
    }
}
