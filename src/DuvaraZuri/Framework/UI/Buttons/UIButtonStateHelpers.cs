/*
 * Three independent behaviours keep visuals in step with a button or a state flag.
 * UIButtonClickStateSync gathers child graphics in Start and tints them from the button's colour
 * block on press, release and disable. UIButtonTargetEnableCtrl changes its flag through a
 * property or a click listener, both ending in CheckState, which updates the targets and the
 * title. UISpriteState records the normal look in Init before the first swap, so that deselecting
 * can put it back.
 */
namespace DuvaraZuri.Framework.UI.Buttons;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Input;

/// <summary>Child graphics that follow the button's pressed and normal tint.</summary>
public class UIButtonClickStateSync : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private Button? m_TargetButton;
    public readonly List<Graphic> m_AllGraphics = new();
    public List<Graphic> m_ExcludeGraphics = new();

    protected override void Awake() => m_TargetButton = GetComponent<Button>();

    protected override void Start()
    {
        m_AllGraphics.Clear();
        // Passing true takes in inactive children too, so they can be tinted once shown. The list
        // and its exclusions are settled here; graphics added or excluded later have no effect on
        // it.
        m_AllGraphics.AddRange(GetComponentsInChildren<Graphic>(true));
        if (m_AllGraphics.Count > 0 && m_ExcludeGraphics.Count > 0)
            m_AllGraphics.RemoveAll(g => m_ExcludeGraphics.Contains(g));
    }

    protected override void OnDisable() => DoNormal(true);

    public void OnPointerDown(PointerEventData eventData) => DoPress(false);

    public void OnPointerUp(PointerEventData eventData) => DoNormal(false);

    public void DoPress(bool instant) => Tint(pressed: true, instant);

    public void DoNormal(bool instant) => Tint(pressed: false, instant);

    private void Tint(bool pressed, bool instant)
    {
        if (m_TargetButton == null || !m_TargetButton.enabled || !m_TargetButton.IsInteractable()) return;
        ColorBlock block = m_TargetButton.colors;
        Color target = (pressed ? block.pressedColor : block.normalColor) * block.colorMultiplier;
        // The -1 stands for no fade: DoCrossFadeColor fades only for durations above 0 and
        // otherwise sets the colour directly, which is also what a fadeDuration of 0 leads to.
        DoCrossFadeColor(target, instant ? -1f : block.fadeDuration);
    }

    public void DoCrossFadeColor(Color color, float duration)
    {
        foreach (Graphic g in m_AllGraphics)
        {
            // Entries date from Start and may have been destroyed since. The button's own
            // targetGraphic is passed over, so this class does not write its colour.
            if (g == null || g.IsDestroyed || !g.gameObject.activeInHierarchy || ReferenceEquals(g, m_TargetButton?.targetGraphic)) continue;
            if (duration > 0f) g.CrossFadeColor(color, duration, true, true);
            else g.canvasRenderer.SetColor(color);
        }
    }
}

/// <summary>A two-state toggle that shows one of two targets and colours a title.</summary>
public class UIButtonTargetEnableCtrl : Behaviour
{
    public delegate void StateChangedDelegate(bool state);

    [Serializable]
    public sealed class TitleInfo
    {
        public Text? titleLabel;
        public Color enableTextColor = Color.white;
        public Color disableTextColor = Color.white;

        public void Apply(bool isEnable)
        {
            if (titleLabel != null) titleLabel.color = isEnable ? enableTextColor : disableTextColor;
        }
    }

    public Graphic? enableTarget;
    public Graphic? disableTarget;
    public TitleInfo? titleInfo;
    [Cloned] private bool m_CheckClick;
    [Cloned] private bool m_IsEnable;
    private UIEventListener? m_EventListener;
    public StateChangedDelegate? onStateChanged;

    public bool IsTargetEnable
    {
        get => m_IsEnable;
        set
        {
            // Assigning the current value does nothing, not even a refresh; CheckState(false) can
            // be called directly for that. A real change updates the visuals but does not raise
            // onStateChanged, which is kept for flips made with CheckState(true), such as clicks.
            if (m_IsEnable == value) return;
            m_IsEnable = value;
            CheckState(false);
        }
    }

    public bool CheckClick
    {
        get => m_CheckClick;
        set
        {
            if (m_CheckClick == value) return;
            m_CheckClick = value;
            ResetClickCheck();
        }
    }

    /// <summary>
    /// Attaches the listener for a flag that was set on the field without passing through the
    /// CheckClick setter. If the setter has already attached one, this call changes nothing.
    /// </summary>
    protected override void Start() => ResetClickCheck();

    public void ResetClickCheck()
    {
        if (!m_CheckClick)
        {
            if (m_EventListener != null) Destroy(m_EventListener);
            m_EventListener = null;
            return;
        }
        // Subscribing a second time would run OnClicked twice per click, flipping the state and
        // straight back again.
        if (m_EventListener != null) return;
        m_EventListener = UIEventListener.Get(gameObject);
        if (m_EventListener != null) m_EventListener.onClick += OnClicked;
    }

    private void OnClicked(GameObject go, PointerEventData eventData)
    {
        // Checked again here so that a listener still firing after CheckClick was turned off
        // cannot flip the state.
        if (m_CheckClick) CheckState(true);
    }

    /// <summary>
    /// With true, a state of false becomes true, enableTarget is shown, disableTarget is hidden,
    /// the title takes enableTextColor and onStateChanged receives true. The event comes last, so
    /// subscribers find the visuals already updated. With false, the current state is only applied
    /// again.
    /// </summary>
    public void CheckState(bool changeState)
    {
        if (changeState) m_IsEnable = !m_IsEnable;
        enableTarget?.gameObject.SetActive(m_IsEnable);
        disableTarget?.gameObject.SetActive(!m_IsEnable);
        titleInfo?.Apply(m_IsEnable);
        if (changeState) onStateChanged?.Invoke(m_IsEnable);
    }
}

/// <summary>Swaps an image between a selected and a normal sprite and scale.</summary>
public class UISpriteState : Behaviour
{
    public Image? targetSprite;
    public Sprite? sprite_Selected;
    public Vector3 scale_selected = Vector3.one;
    public Sprite? sprite_Normal;
    public Vector3 scale_Normal = Vector3.one;
    private bool m_IsInit;
    [Cloned] private bool m_IsSelected;

    protected override void Awake() => Init();

    /// <summary>Once: the normal sprite and scale become what the object shows now.</summary>
    public void Init()
    {
        if (m_IsInit) return;
        m_IsInit = true;
        targetSprite ??= GetComponent<Image>();
        // Replaces any sprite_Normal assigned beforehand. Without an image the assigned value
        // stays, and selecting changes only the scale.
        if (targetSprite != null) sprite_Normal = targetSprite.sprite;
        scale_Normal = transform.localScale;
    }

    public bool IsSelect
    {
        get => m_IsSelected;
        set
        {
            if (m_IsSelected == value) return;
            // Selection may be set before Awake has run. Without this call, the later Init would
            // record the selected sprite and scale as the normal ones, and deselecting could no
            // longer restore the real look.
            Init();
            m_IsSelected = value;
            if (targetSprite != null) targetSprite.sprite = value ? sprite_Selected : sprite_Normal;
            transform.localScale = value ? scale_selected : scale_Normal;
        }
    }
}
