using System.Collections;

namespace DuvaraZuri.Editor.Robot;

using DuvaraZuri.Editor.Debug;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// The auto-play robot, a debug window over the game: a talking robot and a pointer finger. Its main routine looks
/// every few seconds at which pop-up or screen is shown, in a fixed order, and taps that window's button with the
/// finger (a daily-task box, the subscriber's gift, the daily-task pop-up's close button); on the home tab and the
/// play screen it only checks that the screen is idle. Showing the window stops a running routine and greets; its
/// start button starts one. Without its four pictures the window refuses to show.
/// </summary>
[UIResPath(RobotWindowTemplate.Path)]
public partial class RobotWindow : BaseWindow
{
    public enum RobotStatus
    {
        Unknow = 0,
        NormalWork = 1,
        KeepState = 2,
    }

    public const string SpriteCountError = "Robot Sprite Count Error!";
    public const string Greeting = "欢迎使用'小X同学'自动通关工具v1.0版本";
    public const string WorkLine = "我看看 我该干啥!?";
    public const string WaitLine = "动画中？好吧 我再等会...";
    public const string ClaimLine = "我来点一下这个收集！";
    public const string CloseTaskLine = "关了关了～任务弹窗怎么打开了";
    public const string QuestionLine = "这是什么东西?! 我不会啊！";
    public const string ByeLine = "那么下次再见了！Bye~";
    public const string ChapterMark = "---->";
    public const float QuitWait = 1.5f, TapCheckInterval = 0.1f;
    /// <summary>The start button's wait before the first look, so the greeting can be read.</summary>
    public const float StartDelay = 1f;

    public Sprite[] m_robotSprites = Array.Empty<Sprite>();
    public Image? m_robotImage;
    public Text? m_robotTalkText;
    public Button? m_backBtn;
    public Button? m_startBtn;
    public RectTransform? m_content;
    public GameObject? m_robotFinger;
    public CanvasGroup? m_robotFingerCG;

    private Routine? m_mainCor;
    [Cloned] private float m_waitTime = 2f;
    [Cloned] private float m_thinkTime = 2f;
    private float m_timer;
    private Sequence? m_seq;
    private bool m_isMoving;
    private RobotStatus m_currentStatus;
    private bool m_refused;

    public float ThinkIntervalTime { set => m_thinkTime = value; }

    public float WaitTime
    {
        get => m_waitTime;
        set => m_waitTime = value;
    }

    public bool IsMainRunning => m_mainCor is { IsDone: false };

    public bool IsMoving => m_isMoving;

    public RobotStatus CurrentStatus => m_currentStatus;

    public string TalkText => m_robotTalkText?.text ?? string.Empty;

    public Sprite? RobotPicture => m_robotImage?.sprite;

    private bool HasPictures => m_robotSprites.Length > 3;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Top3;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    protected override void OnInit()
    {
        base.OnInit();
        if (!HasPictures)
        {
            Log.Error(SpriteCountError);
            return;
        }
        m_backBtn?.onClick.AddListener(() =>
        {
            StopMainRoutine();
            StartRoutine(Cor_Quit());
        });
        m_startBtn?.onClick.AddListener(StartMainRoutine);
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        base.OnBeforeShow(showData);
        // Without its pictures the window draws nothing and goes again next frame.
        m_refused = !HasPictures;
        m_content?.gameObject.SetActive(!m_refused);
        if (m_refused) return;
        StopMainRoutine();
        UIManager.Instance?.HideWindow<Panel_Debug>(true);
        HideFinger(null);
        SetRobotInfo(RobotSpriteIndex.Happy, Greeting);
    }

    protected override void OnAfterShow(UIWindowContextData? showData)
    {
        base.OnAfterShow(showData);
        if (m_refused) Framework.Routines.RoutineController.DelayDoActionNextFrame(() => Hide(false));
    }

    public void SetRobotInfo(RobotSpriteIndex _robotIndex, string _talk)
    {
        int i = (int)_robotIndex;
        if (m_robotImage != null && i >= 0 && i < m_robotSprites.Length) m_robotImage.sprite = m_robotSprites[i];
        if (m_robotTalkText != null) m_robotTalkText.text = _talk;
    }

    /// <summary>Starts the main routine after <see cref="StartDelay"/> unless one runs.</summary>
    public void StartMainRoutine()
    {
        if (IsMainRunning) return;
        m_mainCor = StartRoutine(Cor_main(StartDelay));
    }

    public void StopMainRoutine()
    {
        if (m_mainCor == null) return;
        m_mainCor.Stop();
        m_mainCor = null;
    }

    public IEnumerator Cor_main(float _delayTime)
    {
        if (_delayTime > 0f) yield return new WaitForSeconds(_delayTime);
        m_currentStatus = RobotStatus.NormalWork;
        m_timer = m_waitTime + 0.1f;
        while (m_currentStatus != RobotStatus.Unknow)
        {
            if (m_timer > m_waitTime)
            {
                switch (m_currentStatus)
                {
                    case RobotStatus.NormalWork:
                        m_timer = 0f;
                        SetRobotInfo(RobotSpriteIndex.Work, WorkLine);
                        if (m_thinkTime > 0f) yield return new WaitForSeconds(m_thinkTime);
                        break;
                    case RobotStatus.KeepState:
                        m_timer += Time.deltaTime;
                        // Without a think pause nothing else would let the frame end.
                        yield return m_thinkTime > 0f ? new WaitForSeconds(m_thinkTime) : null;
                        break;
                    default:
                        m_timer = 0f;
                        break;
                }
                if (m_currentStatus is RobotStatus.NormalWork or RobotStatus.KeepState) yield return LookStep();
            }
            else
            {
                m_timer += Time.deltaTime;
                yield return null;
            }
        }
    }

    /// <summary>The first shown window of the list decides what the robot does.</summary>
    private IEnumerator LookStep()
    {
        UIManager? ui = UIManager.Instance;
        if (ui == null) yield break;
        foreach (RobotTarget target in RobotTargets.All)
        {
            if (!target.IsShown(ui)) continue;
            RobotInterface? window = target.Get(ui);
            if (window == null) continue;
            if (!window.RobotCanClick())
            {
                SetRobotInfo(RobotSpriteIndex.Wait, WaitLine);
                yield break;
            }
            if (target.Tap is { } tap)
            {
                yield return Tap(window, tap.ButtonPosition(window), tap.Line, () => tap.Click(window));
                yield break;
            }
            target.Idle?.Invoke(window);
            yield break;
        }
        SetRobotInfo(RobotSpriteIndex.Question, QuestionLine);
        m_currentStatus = RobotStatus.NormalWork;
    }

    /// <summary>Flies the finger to the button and presses it; the click runs only while the window still allows it.</summary>
    private IEnumerator Tap(RobotInterface window, Vector3 button, string line, Action click)
    {
        SetRobotInfo(RobotSpriteIndex.Work, line);
        StopMoving();
        m_isMoving = true;
        Sequence seq = Tweens.Sequence();
        m_seq = seq;
        Tween? flight = FingerMove(button, null);
        Tween? press = FingerPlayClick(() =>
        {
            if (window.RobotCanClick()) click();
            m_isMoving = false;
        }, true);
        if (flight == null || press == null)
        {
            // No finger on this window: the press cannot come, so the tap is over.
            m_isMoving = false;
            yield break;
        }
        seq.Append(flight);
        seq.Append(press);
        while (m_isMoving) yield return new WaitForSeconds(TapCheckInterval);
    }

    public IEnumerator Cor_Quit()
    {
        SetRobotInfo(RobotSpriteIndex.Happy, ByeLine);
        yield return new WaitForSeconds(QuitWait);
        m_mainCor = null;
        HideFinger(() => Hide());
    }
}
