using System.Globalization;

namespace DuvaraZuri.Screens.Widgets;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>
/// Counts the integer shown by the text on this object from a start value to a target, by a fixed step each
/// frame (not each second); a count longer than <see cref="maxTime"/> seconds of game time ends on the target.
/// </summary>
public class NumChange : Behaviour
{
    public Text? showingT;
    public bool isChange;
    public bool isAdd = true;
    public int tarInt;
    public float add;
    public float curNum;
    public float maxTime = 2f;
    public float useTime;

    public void ChangeNumInt(int _start, int _tar, float _add)
    {
        isChange = true;
        useTime = 0f;
        if (!CheckAndGetText()) return;
        curNum = _start;
        Show(_start);
        tarInt = _tar;
        add = _add;
        isAdd = _add > 0f;
    }

    protected override void Update()
    {
        if (!isChange) return;
        if (add == 0f)
        {
            isChange = false;
            return;
        }
        if (!CheckAndGetText()) return;
        curNum += add;
        if (isAdd)
        {
            if (curNum >= tarInt)
            {
                isChange = false;
                if (curNum > tarInt) curNum = tarInt;
            }
        }
        else if (curNum <= tarInt)
        {
            isChange = false;
            if (curNum < tarInt) curNum = tarInt;
        }
        Show((int)curNum);
        useTime += Time.deltaTime;
        if (useTime >= maxTime)
        {
            isChange = false;
            curNum = tarInt;
            Show(tarInt);
        }
    }

    private bool CheckAndGetText()
    {
        if (showingT == null) showingT = GetComponent<Text>();
        if (showingT != null) return true;
        isChange = false;
        return false;
    }

    private void Show(int value) => showingT!.text = value.ToString(CultureInfo.InvariantCulture);
}
