namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Data;
using DuvaraZuri.Engine.Animation.Clips;
using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Puzzle.Game;

/// <summary>
/// A carousel of three pictures on a ring: picture i sits at phase offset i + the ring's turn, phase 0 (and 1) at
/// the front. Its curves give each phase a sideways place and a scale; larger pictures draw over smaller ones. A
/// drag or a tap on a side picture snaps the ring by the shorter way, at <see cref="m_onceTime"/> a whole turn.
/// </summary>
public class RollPictures : Behaviour
{
    public const float DefaultOnceTime = 0.75f, ShortestSnap = 0.1f;

    public AnimationCurve m_positionCurve = AnimationCurve.Linear(0f, 0f, 1f, 0f);
    public AnimationCurve m_scaleCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    public List<RollSinglePic> m_listPics = new();
    public GameObject? m_noPicFinishedObj;
    public GameObject? m_noConfigObj;
    public GameObject? m_picsObj;
    public DotCtrl? m_dotCtrl;
    public List<float> m_listOffset = new();
    public float m_currentValue;
    public float m_posParameter = 370f;
    public float m_scaleParameter = 0.6f;
    public List<int> m_listSort = new();
    public List<float> m_listScale = new();
    public int m_topIndex = -1;
    public bool m_autoFix;
    public float m_onceTime = DefaultOnceTime;
    public float m_timer;
    public float m_totalAnimatedTime;
    public float m_beginValue;
    public float m_endValue;
    public Vector2 m_beginV2;
    public bool m_onDrag;
    public IRollPicturesOwner? m_dw;

    public static readonly float[] Offsets = [0f, 0.66666f, 0.33333f];

    public void Init(IRollPicturesOwner? _dw)
    {
        foreach (RollSinglePic pic in m_listPics) pic.Init(this);
        m_dw = _dw;
        m_listOffset = new List<float>(Offsets);
    }

    /// <summary>Nothing gives the pictures their levels.</summary>
    public void SetData() { }

    /// <summary>Puts picture <paramref name="_index"/> at the front at once (the ring at rest) and marks its dot.</summary>
    public void Display(int _index)
    {
        m_topIndex = _index;
        m_currentValue = _index >= 0 && _index < m_listOffset.Count ? 1f - m_listOffset[_index] : 0f;
        RefreshPos();
        StopFix();
        m_dotCtrl?.DotShowIndex(_index);
    }

    public int GetMinestIndex()
    {
        for (int i = 0; i < m_listPics.Count; i++)
            if (m_listPics[i].gameObject.activeInHierarchy) return i;
        return 0;
    }

    public bool IsIndexDisplay(int _index) => _index >= 0 && _index < m_listPics.Count && m_listPics[_index].gameObject.activeInHierarchy;

    public bool IsIndexCanTurn(int _index) => IsIndexDisplay(_index);

    public void StopFix() => m_autoFix = false;

    public void SetNoPicFinishedObjSwitch(bool _v) => m_noPicFinishedObj?.SetActive(_v);

    public void SetNoConfigObjSwitch(bool _v) => m_noConfigObj?.SetActive(_v);

    public void SetPicsObjSwitch(bool _v) => m_picsObj?.SetActive(_v);

    /// <summary>
    /// The value wrapped into 0..1 as by taking whole turns off (1 itself, and a whole number above it, stay 1);
    /// a value that is not finite is 0.
    /// </summary>
    public static float LimitFloat(float _v)
    {
        if (!float.IsFinite(_v)) return 0f;
        if (_v > 1f)
        {
            float r = _v - MathF.Floor(_v);
            return r == 0f ? 1f : r;
        }
        return _v < 0f ? _v - MathF.Floor(_v) : _v;
    }

    /// <summary>Snaps to the picture nearest the front (the first of equal distance).</summary>
    public void AutoFix()
    {
        m_autoFix = true;
        m_currentValue = LimitFloat(m_currentValue);
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < m_listOffset.Count; i++)
        {
            float v = LimitFloat(m_currentValue + m_listOffset[i]);
            float d = MathF.Min(v, 1f - v);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        AutoFixTo(best);
    }

    /// <summary>Where a snap of the ring at <paramref name="current"/> (wrapped) ends to bring a picture of that offset to phase 0, and how long it takes.</summary>
    public static (float End, float Seconds) SnapTo(float current, float offset, float onceTime)
    {
        float q = LimitFloat(current + offset);
        float end = q > 1f - q ? current + (1f - q) : current - q;
        return (end, MathF.Max(MathF.Abs(end - current) * onceTime, ShortestSnap));
    }

    public void AutoFixTo(int _index)
    {
        if (_index < 0 || _index >= m_listOffset.Count) return;
        m_autoFix = true;
        m_beginValue = m_currentValue = LimitFloat(m_currentValue);
        (m_endValue, m_totalAnimatedTime) = SnapTo(m_currentValue, m_listOffset[_index], m_onceTime);
        m_timer = 0f;
        m_topIndex = _index;
        m_dotCtrl?.DotShowIndex(_index);
    }

    protected override void Update()
    {
        if (!m_autoFix) return;
        m_timer += Time.deltaTime;
        if (m_timer >= m_totalAnimatedTime)
        {
            m_autoFix = false;
            m_timer = m_totalAnimatedTime;
        }
        m_currentValue = Mathf.Lerp(m_beginValue, m_endValue, m_totalAnimatedTime > 0f ? m_timer / m_totalAnimatedTime : 1f);
        RefreshPos();
    }

    /// <summary>Where a scale goes in a list that runs from the smallest up: before every listed one that is not smaller.</summary>
    public static int SortPlace(List<float> scales, float s)
    {
        int smaller = 0;
        foreach (float listed in scales)
            if (listed < s) smaller++;
        return smaller;
    }

    public void RefreshPos()
    {
        if (m_listOffset.Count == 0) return;
        m_listSort.Clear();
        m_listScale.Clear();
        for (int i = 0; i < m_listPics.Count && i < m_listOffset.Count; i++)
        {
            float p = m_listOffset[i] + m_currentValue;
            RollSinglePic pic = m_listPics[i];
            pic.SetAnchorPos(new Vector2(m_positionCurve.Evaluate(p) * m_posParameter, 0f));
            float s = m_scaleParameter + m_scaleCurve.Evaluate(p) * (1f - m_scaleParameter);
            pic.SetScale(s);
            int at = SortPlace(m_listScale, s);
            m_listSort.Insert(at, i);
            m_listScale.Insert(at, s);
        }
        for (int j = 0; j < m_listSort.Count; j++) m_listPics[m_listSort[j]].transform.SetSiblingIndex(j);
        m_currentValue = LimitFloat(m_currentValue);
    }

    public void PictureBeClicked(int _index, string _levelId)
    {
        if (_index != m_topIndex) AutoFixTo(_index);
        else if (!m_autoFix && !m_onDrag) OnClick(_index, _levelId);
    }

    public void OnClick(int _index, string _levelID)
    {
        if (Input.touchCount > 1 || string.IsNullOrEmpty(_levelID) || _index < 0 || _index >= m_listPics.Count) return;
        if (m_dw != null) m_dw.RollPicIndex = _index;
        DataManager? hub = DataManager.Instance;
        if (!(hub?.IsLevelFinished(_levelID) ?? false) || m_listPics[_index].m_mainTex is not { } pic) return;
        OlderDetail.Show(_levelID, pic, OlderDetail.ParentScaleX(transform), string.Empty, new OlderDetail.Source(false, false, true, false));
        // The way back is the window the carousel belongs to.
        if (DuvaraZuriManager.InstanceNotAutoCreate is { } game && m_dw != null) game.BackToShowWindow = m_dw.OwnerWindow;
        AudioManager.Instance?.PlaySound2D("button", 1f);
    }

    public void PictureBeginDrag(int _index, PointerEventData _evenData)
    {
        m_beginV2 = _evenData.position;
        m_onDrag = true;
    }

    public void PictureDrag(int _index, PointerEventData _evenData) { }

    /// <summary>The picture a drag ending to the right (or not) of where it began turns to: the one before the front one, or the one after.</summary>
    public static int DragTarget(int topIndex, bool toRight)
    {
        int k = toRight ? topIndex - 1 : topIndex + 1;
        if (toRight && k < 0) k = topIndex + 2;
        return ((k % 3) + 3) % 3;
    }

    public void PictureEndDrag(int _index, PointerEventData _evenData)
    {
        int k = DragTarget(m_topIndex, _evenData.position.x > m_beginV2.x);
        if (IsIndexCanTurn(k)) AutoFixTo(k);
        m_onDrag = false;
    }
}
