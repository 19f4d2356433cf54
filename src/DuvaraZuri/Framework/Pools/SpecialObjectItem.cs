namespace DuvaraZuri.Framework.Pools;

using DuvaraZuri.Engine.Scene;

/// <summary>Base of most pooled objects: activates on pop, deactivates on push back, one-time set-up on first pop.</summary>
public class SpecialObjectItem : Behaviour, SpecialObjPoolItem
{
    public bool m_init;

    public virtual GameObject GetSceneObject() => gameObject;

    public virtual Transform? GetParentTrans() => transform.parent;

    public virtual void OnPop()
    {
        gameObject.SetActive(true);
        if (m_init) return;
        m_init = true;
        OnInit();
    }

    public virtual void OnPushBack() => gameObject.SetActive(false);

    protected virtual void OnInit() { }

    public void OnBeforePop() { }
}
