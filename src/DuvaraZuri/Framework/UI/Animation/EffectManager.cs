namespace DuvaraZuri.Framework.UI.Animation;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Play;

/// <summary>
/// The scene component that shows the looping teaching finger over the play screen: one pooled finger at a
/// time sweeps from its start to its end in 1.5 s, rests 0.5 s and starts again, until it is cleared.
/// </summary>
public class EffectManager : Behaviour
{
    private const float TeachMoveTime = 1.5f;
    private const float TeachRestTime = 0.5f;

    private static readonly WorldLocal<EffectManager?> m_instance = new();

    /// <summary>The finger's object template; the scene sets it.</summary>
    public GameObject? m_teachFingerTemplate;
    protected GameObject? m_teachFingerObj;
    protected Sequence? m_teachSequence;

    /// <summary>The manager of the running scene, or null; none is created on demand.</summary>
    public static EffectManager? Instance => m_instance.Value.IsAlive() ? m_instance.Value : null;

    protected override void Awake() => m_instance.Value = this;

    /// <summary>Places the finger on the play screen's effect layer, when the play screen exists.</summary>
    public void SpawnTeachFingerEffect(Vector3 startWorldPos, Vector3 endWorldPos)
    {
        GamePlayWindow? playWindow = UIManager.Instance?.GetWindow<GamePlayWindow>(false, false);
        if (playWindow == null) return;
        SpawnTeachFingerEffect(playWindow.m_effectSpawnTrans, startWorldPos, endWorldPos);
    }

    public void SpawnTeachFingerEffect(RectTransform? parent, Vector3 startWorldPos, Vector3 endWorldPos)
    {
        if (parent == null) return;
        ClearTeachFingerEffect();
        if (m_teachFingerTemplate == null) return;
        SpecialObjPoolItem? item = SpecialObjPool.Instance.GetItem(parent, m_teachFingerTemplate);
        if (item == null) return;
        m_teachFingerObj = item.GetSceneObject();

        Vector3 localStart = parent.InverseTransformPoint(startWorldPos);
        Vector3 localEnd = parent.InverseTransformPoint(endWorldPos);
        var start = new Vector2(localStart.x, localStart.y);
        var end = new Vector2(localEnd.x, localEnd.y);
        if (m_teachFingerObj.transform is not RectTransform finger) return;
        finger.anchoredPosition = start;
        Sequence sequence = Tweens.Sequence();
        sequence.Append(finger.TweenAnchorPos(end, TeachMoveTime));
        sequence.AppendInterval(TeachRestTime);
        sequence.OnComplete(() => sequence.Restart(true));
        sequence.OnKill(() =>
        {
            if (finger.IsAlive()) finger.anchoredPosition = start;
        });
        m_teachSequence = sequence;
    }

    public void ClearTeachFingerEffect()
    {
        if (m_teachSequence != null)
        {
            m_teachSequence.Kill(false);
            m_teachSequence = null;
        }
        if (m_teachFingerObj != null)
        {
            // A finger destroyed with its layer has nothing left to give back.
            if (m_teachFingerObj.IsAlive()) SpecialObjPool.Instance.PushBack(m_teachFingerObj);
            m_teachFingerObj = null;
        }
    }

    public void Clear() => ClearTeachFingerEffect();

    /// <summary>Touched once when the configuration has loaded, so the manager exists by then.</summary>
    public void Hello() { }
}
