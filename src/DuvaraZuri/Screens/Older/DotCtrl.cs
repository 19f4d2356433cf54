namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Pools;

/// <summary>The page dots under the carousel, two or three of them, <see cref="interval"/> apart; the front picture's dot is marked.</summary>
public class DotCtrl : Behaviour
{
    public List<SingleDot> m_listDots = new();
    public GameObject? m_dotTemplate;
    public float interval = 60f;
    public int dotCount;

    public void Clear()
    {
        foreach (SingleDot dot in m_listDots) SpecialObjPool.Instance.PushBack(dot);
        m_listDots.Clear();
        dotCount = 0;
    }

    /// <summary>
    /// Where the dots of these carousel pictures go, in entry order: three at −interval, 0 and +interval; two
    /// interval apart about the middle, the one that follows the other on the ring (index + 1 mod 3) on the right.
    /// None unless there are two or three entries.
    /// </summary>
    public static List<(int Index, float X)> Layout(IReadOnlyList<int> entries, float interval)
    {
        var places = new List<(int, float)>();
        if (entries.Count == 3)
        {
            for (int i = 0; i < 3; i++) places.Add((entries[i], interval * i - interval));
        }
        else if (entries.Count == 2)
        {
            int a = entries[0], b = entries[1];
            float left = -interval / 2f;
            bool inOrder = b == (a + 1) % 3;
            places.Add((a, inOrder ? left : left + interval));
            places.Add((b, inOrder ? left + interval : left));
        }
        return places;
    }

    public void SetDotsData(List<int> _intArray, int _showIndex)
    {
        Clear();
        if (_showIndex >= _intArray.Count || _intArray.Count is not (2 or 3) || m_dotTemplate == null) return;
        dotCount = _intArray.Count;
        foreach ((int index, float x) in Layout(_intArray, interval))
        {
            if (SpecialObjPool.Instance.GetItem(transform, m_dotTemplate) is not SingleDot dot) return;
            dot.SetData(index);
            dot.SetAnchorPos(new Vector2(x, 0f));
            m_listDots.Add(dot);
        }
    }

    public void DotShowIndex(int _id)
    {
        foreach (SingleDot dot in m_listDots) dot.SetDisplay(dot.Index == _id ? SingleDot.DotDisplayMode.Selected : SingleDot.DotDisplayMode.Normal);
    }
}
