namespace DuvaraZuri.Framework.Pools;

using DuvaraZuri.Engine.Scene;

/// <summary>A pooled scene object: told when it is handed out and given back; its object's name is the pool key.</summary>
public interface SpecialObjPoolItem
{
    void OnBeforePop();
    void OnPop();
    void OnPushBack();
    Transform? GetParentTrans();
    GameObject GetSceneObject();
}
