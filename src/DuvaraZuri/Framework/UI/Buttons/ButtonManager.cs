namespace DuvaraZuri.Framework.UI.Buttons;

using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Framework.Core;

/// <summary>A guarded button and how long it has waited.</summary>
public sealed class BtnItem
{
    public Selectable? btn;
    public float timer;
    public float interval;
}

/// <summary>Keeps guarded buttons non-interactable until their interval has passed in scaled game time.</summary>
public sealed class ButtonManager : ComponentSingleton<ButtonManager>
{
    private List<BtnItem>? m_btnList;

    protected override void OnInit() => m_btnList = new List<BtnItem>();

    /// <summary>Makes the button non-interactable and (re)starts its countdown; one item per button.</summary>
    public void AddClickInterval(Selectable? button, float interval)
    {
        if (button == null || m_btnList == null) return;
        button.interactable = false;
        foreach (BtnItem item in m_btnList)
        {
            if (!ReferenceEquals(item.btn, button)) continue;
            item.timer = 0f;
            item.interval = interval;
            return;
        }
        m_btnList.Add(new BtnItem { btn = button, timer = 0f, interval = interval });
    }

    protected override void Update()
    {
        if (m_btnList == null || m_btnList.Count == 0) return;
        float dt = Time.deltaTime;
        for (int i = 0; i < m_btnList.Count;)
        {
            BtnItem item = m_btnList[i];
            // A button destroyed while guarded has nothing left to re-enable.
            if (item.btn == null || item.btn.IsDestroyed)
            {
                m_btnList.RemoveAt(i);
                continue;
            }
            item.timer += dt;
            if (item.timer >= item.interval)
            {
                item.btn.interactable = true;
                m_btnList.RemoveAt(i);
                continue;
            }
            i++;
        }
    }
}
