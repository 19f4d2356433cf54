namespace DuvaraZuri.Framework.UI.Animation;

using DuvaraZuri.Engine.Animation.Skeletal;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;

/// <summary>
/// Drives the skeleton drawn by the <see cref="SkeletonGraphic"/> on the same object: lists its animations and
/// skins, plays, freezes on a first frame, switches skins, and shows itself without the one-frame flash of a
/// skeleton that has not been posed yet. Unknown names and indexes are ignored; without a graphic nothing plays.
/// </summary>
public class UISkeletalPlayer : Behaviour
{
    public const string NoAnimationWarning = "UISkeletal动画文件中没有animation";

    protected SkeletonGraphic? m_animPlayer;
    protected readonly List<string> m_aniNameList = new();
    protected readonly List<string> m_skinNameList = new();
    protected string m_curAniName = string.Empty;
    public bool m_loop;
    public Action? startHandler;
    public Action? completeHandler;
    protected CanvasGroup? m_canvasGroup;
    protected bool m_isInit;

    private Routine? m_showRoutine;

    public bool Loop
    {
        get => m_loop;
        set => m_loop = value;
    }

    public SkeletonGraphic? AnimPlayer => m_animPlayer;

    protected override void Awake() => Init();

    public void Init()
    {
        if (m_isInit) return;
        m_isInit = true;
        m_animPlayer = GetComponent<SkeletonGraphic>();
        SkeletonData? data = m_animPlayer?.SkeletonData;
        if (data != null)
        {
            foreach (SkeletonClip clip in data.Animations) m_aniNameList.Add(clip.Name);
            foreach (Skin skin in data.Skins) m_skinNameList.Add(skin.Name);
        }
        if (m_aniNameList.Count == 0) Log.Warning(NoAnimationWarning);
        else m_curAniName = m_aniNameList[0];
        if (m_animPlayer?.AnimationState is { } state)
        {
            state.Start += _ => startHandler?.Invoke();
            state.Complete += _ => completeHandler?.Invoke();
        }
        m_canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        m_canvasGroup.alpha = 1f;
    }

    public List<string> GetAnimationNameList()
    {
        Init();
        return m_aniNameList;
    }

    public List<string> GetSkinNameList()
    {
        Init();
        return m_skinNameList;
    }

    public float GetAnimationDuration(int index)
    {
        Init();
        IReadOnlyList<SkeletonClip>? clips = m_animPlayer?.SkeletonData?.Animations;
        return clips != null && index >= 0 && index < clips.Count ? clips[index].Duration : 0f;
    }

    public float GetAnimationDuration(string name)
    {
        Init();
        return m_animPlayer?.SkeletonData?.FindAnimation(name)?.Duration ?? 0f;
    }

    public void SetAnimation(string name)
    {
        Init();
        if (m_aniNameList.Contains(name)) m_curAniName = name;
    }

    public void SetAnimation(int index)
    {
        Init();
        if (index >= 0 && index < m_aniNameList.Count) m_curAniName = m_aniNameList[index];
    }

    public void SetSkin(int index)
    {
        Init();
        if (index >= 0 && index < m_skinNameList.Count) ApplySkin(m_skinNameList[index]);
    }

    public void SetSkin(string name)
    {
        Init();
        if (m_skinNameList.Contains(name)) ApplySkin(name);
    }

    private void ApplySkin(string name)
    {
        m_animPlayer?.Skeleton?.SetSkin(name);
        Stop();
    }

    public void Play(bool loop, bool isReset)
    {
        m_loop = loop;
        Play(isReset);
    }

    public void Play(int index, bool loop, bool isReset)
    {
        m_loop = loop;
        SetAnimation(index);
        Play(isReset);
    }

    public void Play(string name, bool loop, bool isReset)
    {
        m_loop = loop;
        SetAnimation(name);
        Play(isReset);
    }

    /// <summary>
    /// Plays <paramref name="first"/> once from the set-up pose, then <paramref name="next"/> from where it ended;
    /// the handler clears itself, so a later play is not followed by <paramref name="next"/>.
    /// </summary>
    public void PlayThen(string first, string next, bool loopNext)
    {
        completeHandler = () =>
        {
            completeHandler = null;
            Play(next, loopNext, false);
        };
        Play(first, false, true);
    }

    public void Play(bool isReset)
    {
        Init();
        if (m_animPlayer == null) return;
        if (isReset) m_animPlayer.Skeleton?.SetToSetupPose();
        SetCurrentOnTrack0(m_curAniName, m_loop);
        m_animPlayer.timeScale = 1f;
    }

    /// <summary>The current animation on its first frame, held there by time scale 0.</summary>
    public void Stop()
    {
        Init();
        if (m_animPlayer == null) return;
        m_animPlayer.Skeleton?.SetToSetupPose();
        SetCurrentOnTrack0(m_curAniName, m_loop);
        m_animPlayer.timeScale = 0f;
    }

    private void SetCurrentOnTrack0(string name, bool loop)
    {
        AnimationState? state = m_animPlayer?.AnimationState;
        if (state == null) return;
        state.ClearTracks();
        if (name.Length > 0) state.SetAnimation(0, name, loop);
    }

    /// <summary>Puts the named animation (the current one for an empty name) on track 0, not looping; the time scale stays.</summary>
    public void StopAndSetFristFrame(string name)
    {
        Init();
        if (m_animPlayer == null) return;
        if (string.IsNullOrEmpty(name)) name = m_curAniName;
        if (!m_aniNameList.Contains(name)) return;
        m_animPlayer.AnimationState?.SetAnimation(0, name, false);
    }

    public void SetToSetupPose()
    {
        Init();
        m_animPlayer?.Skeleton?.SetToSetupPose();
    }

    public void Pause()
    {
        Init();
        if (m_animPlayer != null) m_animPlayer.timeScale = 0f;
    }

    public void Resume()
    {
        Init();
        if (m_animPlayer != null) m_animPlayer.timeScale = 1f;
    }

    /// <summary>
    /// Activates the object. On an active branch the frame it appears in is drawn transparent (the skeleton is
    /// posed in its next frame step) and it turns opaque one frame later; under an inactive parent it is opaque at once.
    /// </summary>
    public void Show()
    {
        Init();
        gameObject.SetActive(true);
        if (!gameObject.activeInHierarchy)
        {
            m_canvasGroup!.alpha = 1f;
            return;
        }
        m_canvasGroup!.alpha = 0f;
        m_showRoutine = StartRoutine(OpaqueNextFrame());
    }

    private System.Collections.IEnumerator OpaqueNextFrame()
    {
        yield return null;
        m_showRoutine = null;
        if (m_canvasGroup.IsAlive()) m_canvasGroup!.alpha = 1f;
    }

    public void Hide() => gameObject.SetActive(false);

    protected override void OnDisable()
    {
        // A wait cut short by deactivation would leave the object invisible the next time it is activated.
        if (m_showRoutine is { IsDone: false } pending)
        {
            pending.Stop();
            if (m_canvasGroup.IsAlive()) m_canvasGroup!.alpha = 1f;
        }
        m_showRoutine = null;
    }
}
