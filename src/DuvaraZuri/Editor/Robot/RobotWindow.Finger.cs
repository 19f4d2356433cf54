namespace DuvaraZuri.Editor.Robot;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;

/// <summary>The robot's pointer finger: shown, flown, pressed and hidden by tweens on scaled game time.</summary>
public partial class RobotWindow
{
    public const float FingerFadeTime = 0.2f, PressTime = 0.2f, PressScale = 0.75f, MinFlight = 0.2f, MaxFlight = 1f;

    /// <summary>The flight time to a point: the plane distance in world units, from 0.2 to 1 s.</summary>
    public static float FlightTime(Vector3 from, Vector3 to) =>
        Math.Clamp(new Vector2(to.x - from.x, to.y - from.y).magnitude, MinFlight, MaxFlight);

    /// <summary>Ends the tap under way without its click.</summary>
    public void StopMoving()
    {
        HideFinger(null);
        m_isMoving = false;
        if (m_seq == null) return;
        m_seq.Kill(false);
        m_seq = null;
    }

    public void FingerShow(Vector3 _worldPos)
    {
        if (m_robotFinger == null) return;
        m_robotFinger.SetActive(true);
        Fade(1f);
        m_robotFinger.transform.localScale = Vector3.one;
        m_robotFinger.transform.position = new Vector3(_worldPos.x, _worldPos.y, 0f);
    }

    public Tween? FingerMove(Vector3 _from, Vector3 _to, Action? _onFinish)
    {
        FingerShow(_from);
        return MoveFinger(_to, FlightTime(_from, _to), _onFinish);
    }

    public Tween? FingerMove(Vector3 _to, Action? _onFinish) => FingerMove(Vector3.zero, _to, _onFinish);

    /// <summary>The play board's flight of a piece to its place; the finger stays shown at the end.</summary>
    public Tween? FingerMoveWithTotalTime(Vector3 _from, Vector3 _to, float _totalTime, Action? _onFinish)
    {
        FingerShow(_from);
        return MoveFinger(_to, _totalTime, _onFinish);
    }

    private Tween? MoveFinger(Vector3 to, float seconds, Action? onFinish)
    {
        if (m_robotFinger == null) return null;
        Tween move = m_robotFinger.transform.TweenMove(new Vector3(to.x, to.y, 0f), seconds);
        if (onFinish != null) move.OnComplete(onFinish);
        return move;
    }

    public Tween? HideFinger(Action? _Onfinished)
    {
        m_robotFinger?.SetActive(false);
        Tween? fade = Fade(0f);
        if (_Onfinished != null)
        {
            if (fade == null) _Onfinished();
            else fade.OnComplete(_Onfinished);
        }
        return fade;
    }

    /// <summary>Presses the finger: down to 0.75 in 0.2 s, then back up (and faded with <paramref name="_hide"/>) while the click runs at once.</summary>
    public Tween? FingerPlayClick(Action? _onFinish, bool _hide)
    {
        if (m_robotFinger == null) return null;
        m_robotFinger.SetActive(true);
        Transform finger = m_robotFinger.transform;
        finger.localScale = Vector3.one;
        return finger.TweenScale(PressScale, PressTime).OnComplete(() =>
        {
            finger.TweenScale(1f, PressTime);
            if (_hide) Fade(0f);
            _onFinish?.Invoke();
        });
    }

    // A new fade takes over from one still running, which ends where it was going and says so.
    private Tween? Fade(float alpha)
    {
        if (m_robotFingerCG == null) return null;
        Tweens.Kill(m_robotFingerCG, true);
        return m_robotFingerCG.TweenFade(alpha, FingerFadeTime);
    }
}
