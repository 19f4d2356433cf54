namespace DuvaraZuri.Framework.Pools;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;

/// <summary>
/// Scene objects that come and go in numbers, kept inactive under their parent and reused for the next
/// request of the same template name under the same parent (last given back, first handed out).
/// </summary>
public sealed class SpecialObjPool : Singleton<SpecialObjPool>
{
    private const string CloneSuffix = "(Clone)";

    private Dictionary<int, Dictionary<string, List<SpecialObjPoolItem>>> m_mainPool = null!;

    protected override void OnInit() => m_mainPool = new Dictionary<int, Dictionary<string, List<SpecialObjPoolItem>>>();

    public SpecialObjPoolItem? GetItem(Transform? parent, GameObject template)
    {
        if (parent == null) return null;
        List<SpecialObjPoolItem> list = ListFor(parent, template.name);
        SpecialObjPoolItem? item = null;
        while (list.Count > 0 && item == null)
        {
            SpecialObjPoolItem last = list[^1];
            list.RemoveAt(list.Count - 1);
            // Pooled children go when their parent is destroyed; skip what is gone.
            if (!last.GetSceneObject().IsDestroyed) item = last;
        }
        if (item == null)
        {
            // The copy is named after the template with "(Clone)" appended.
            GameObject created = GameObject.Instantiate(template, parent);
            item = created.GetComponent<SpecialObjPoolItem>();
            if (item == null) return null;
        }
        item.OnBeforePop();
        item.OnPop();
        return item;
    }

    public void PushBack(SpecialObjPoolItem? item)
    {
        if (item == null) return;
        item.OnPushBack();
        Transform? parent = item.GetParentTrans();
        if (parent == null) return;
        List<SpecialObjPoolItem> list = ListFor(parent, item.GetSceneObject().name.Replace(CloneSuffix, string.Empty));
        // Taken in once: an item given back twice must not be handed out twice.
        if (!list.Contains(item)) list.Add(item);
    }

    public void PushBack(GameObject? obj)
    {
        if (obj == null) return;
        PushBack(obj.GetComponent<SpecialObjPoolItem>());
    }

    private List<SpecialObjPoolItem> ListFor(Transform parent, string name)
    {
        int key = parent.GetInstanceID();
        if (!m_mainPool.TryGetValue(key, out var byName)) m_mainPool[key] = byName = new Dictionary<string, List<SpecialObjPoolItem>>();
        if (!byName.TryGetValue(name, out var list)) byName[name] = list = new List<SpecialObjPoolItem>();
        return list;
    }
}
