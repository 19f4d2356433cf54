using System.Text;

namespace DuvaraZuri.Engine.UI.Controls;

using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Text;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Engine.UI.Graphics;
using TimeNow = DuvaraZuri.Engine.Time.Time;

/// <summary>
/// A single-line text field. A press focuses it and puts the caret at the character boundary nearest the pointer
/// (a drag selects); a press anywhere else, Return or Escape ends the edit. While focused it takes the text the host
/// typed this frame, Backspace and Delete (repeating while held), Left, Right, Home and End (with Shift extending the
/// selection), Ctrl+A, Ctrl+C, Ctrl+X and Ctrl+V. The caret moves over whole code points, so text outside the
/// Basic Multilingual Plane is never split; <see cref="characterLimit"/> counts code points. One field of a world
/// is focused at a time.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IDragHandler, IInitializePotentialDragHandler
{
    public enum CharacterValidation { None = 0, Integer = 1 }

    public sealed class InputEvent : UIEvent<string> { }

    public const float CaretWidth = 3f;
    public const float RepeatDelay = 0.5f;
    public const float RepeatInterval = 0.05f;
    public const float BlinkPeriod = 1f;

    private static readonly WorldLocal<InputField?> s_focused = new();

    [Cloned] private string _text = string.Empty;
    [Cloned] private Text? _textComponent;
    [Cloned] private Graphic? _placeholder;
    [Cloned] private Image? _caret;
    [Cloned] private Image? _selectionHighlight;
    [Cloned] private int _characterLimit;
    [Cloned] private CharacterValidation _validation;
    [Cloned] private Color _selectionColor = new(0.65f, 0.8f, 1f, 0.75f);

    private int _caretPos, _anchorPos;
    private int _pressedFrame = -1;
    private float _blinkStart;
    private float _scroll;
    private KeyCode _repeatKey;
    private float _repeatAt;

    /// <summary>The field's text; setting it keeps the limit and the validation, and tells the listeners of a change.</summary>
    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>The text component that shows the text; the caret and the scroll follow its font and size.</summary>
    public Text? textComponent { get => _textComponent; set { _textComponent = value; Refresh(); } }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder { get => _placeholder; set { _placeholder = value; Refresh(); } }

    /// <summary>The caret's image; made under the text's parent on first focus when none is given.</summary>
    public Image? caret { get => _caret; set => _caret = value; }

    /// <summary>The image laid under the selected characters; made like the caret when none is given.</summary>
    public Image? selectionHighlight { get => _selectionHighlight; set => _selectionHighlight = value; }

    /// <summary>Most code points the text may hold; 0 for no limit.</summary>
    public int characterLimit
    {
        get => _characterLimit;
        set { _characterLimit = Math.Max(0, value); SetText(_text, true); }
    }

    public CharacterValidation characterValidation
    {
        get => _validation;
        set { _validation = value; SetText(_text, true); }
    }

    public Color selectionColor { get => _selectionColor; set => _selectionColor = value; }

    /// <summary>Called with the new text after each change.</summary>
    public InputEvent onValueChanged { get; set; } = new();

    /// <summary>Called with the text when an edit ends (focus lost, Return, Escape).</summary>
    public InputEvent onEndEdit { get; set; } = new();

    public bool isFocused => ReferenceEquals(s_focused.Value, this);

    /// <summary>The caret as an index into <see cref="text"/> (UTF-16, always at a code-point boundary).</summary>
    public int caretPosition
    {
        get => _caretPos;
        set { _caretPos = _anchorPos = Boundary(value); ShowCaret(); }
    }

    public int selectionAnchorPosition => _anchorPos;

    public string SelectedText => _text.Substring(Math.Min(_caretPos, _anchorPos), Math.Abs(_caretPos - _anchorPos));

    /// <summary>The field at the focus in the current world, if any.</summary>
    public static InputField? Focused => s_focused.Value is { IsDestroyed: false } f ? f : null;

    /// <summary>Sets the text without calling <see cref="onValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string? value) => SetText(value, false);

    /// <summary>Focuses the field with the whole text selected.</summary>
    public void ActivateInputField()
    {
        if (!IsActive() || !IsInteractable()) return;
        InputField? other = Focused;
        if (other != null && !ReferenceEquals(other, this)) other.DeactivateInputField();
        s_focused.Value = this;
        _anchorPos = 0;
        _caretPos = _text.Length;
        ShowCaret();
    }

    /// <summary>Ends the edit: the focus goes, the selection is dropped and <see cref="onEndEdit"/> hears the text.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused) return;
        s_focused.Value = null;
        _anchorPos = _caretPos;
        _repeatKey = KeyCode.None;
        Refresh();
        onEndEdit.Invoke(_text);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (isFocused) s_focused.Value = null;
        base.OnDestroy();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable()) return;
        _pressedFrame = TimeNow.frameCount;
        bool wasFocused = isFocused;
        if (!wasFocused) ActivateInputField();
        if (!isFocused) return;
        int at = IndexAt(eventData.position, eventData.pressEventCamera);
        _caretPos = at;
        if (!(wasFocused && IsShift())) _anchorPos = at;
        ShowCaret();
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (!isFocused || eventData.button != PointerEventData.InputButton.Left) return;
        _caretPos = IndexAt(eventData.position, eventData.pressEventCamera);
        ShowCaret();
    }

    public void OnPointerClick(PointerEventData eventData) { }

    protected override void Update()
    {
        if (!isFocused) return;
        // A press that did not land on this field ends the edit.
        foreach (PointerState p in DuvaraZuri.Engine.Input.Input.pointers)
        {
            if (p.phase == PointerPhase.Began && _pressedFrame != TimeNow.frameCount)
            {
                DeactivateInputField();
                return;
            }
        }
        if (!IsActive() || !IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        ProcessKeys();
        if (!isFocused) return;
        string typed = DuvaraZuri.Engine.Input.Input.inputString;
        if (typed.Length > 0 && !IsControl()) Insert(typed);
    }

    protected override void LateUpdate() => Refresh();

    // ---- editing ----

    private void ProcessKeys()
    {
        bool ctrl = IsControl(), shift = IsShift();
        // The desktop's Backspace also presses the back key (Escape); only a real Escape ends the edit.
        if (Down(KeyCode.Return) || (Down(KeyCode.Escape) && !Held(KeyCode.Backspace)))
        {
            DeactivateInputField();
            return;
        }
        if (ctrl)
        {
            if (Down(KeyCode.A)) { _anchorPos = 0; _caretPos = _text.Length; ShowCaret(); }
            if (Down(KeyCode.C) && _caretPos != _anchorPos) ClipboardText = SelectedText;
            if (Down(KeyCode.X) && _caretPos != _anchorPos) { ClipboardText = SelectedText; Insert(string.Empty); }
            if (Down(KeyCode.V)) Insert(ClipboardText);
        }
        if (Repeated(KeyCode.Backspace))
        {
            if (_caretPos == _anchorPos) _anchorPos = Previous(_caretPos);
            Insert(string.Empty);
        }
        if (Repeated(KeyCode.Delete))
        {
            if (_caretPos == _anchorPos) _anchorPos = Next(_caretPos);
            Insert(string.Empty);
        }
        if (Repeated(KeyCode.LeftArrow)) MoveCaret(_caretPos != _anchorPos && !shift ? Math.Min(_caretPos, _anchorPos) : Previous(_caretPos), shift);
        if (Repeated(KeyCode.RightArrow)) MoveCaret(_caretPos != _anchorPos && !shift ? Math.Max(_caretPos, _anchorPos) : Next(_caretPos), shift);
        if (Down(KeyCode.Home)) MoveCaret(0, shift);
        if (Down(KeyCode.End)) MoveCaret(_text.Length, shift);
        if (_repeatKey != KeyCode.None && !Held(_repeatKey)) _repeatKey = KeyCode.None;
    }

    private static string ClipboardText
    {
        get => EngineWorld.Current.Input.ClipboardText;
        set => EngineWorld.Current.Input.ClipboardText = value;
    }

    private void MoveCaret(int to, bool extend)
    {
        _caretPos = Boundary(to);
        if (!extend) _anchorPos = _caretPos;
        ShowCaret();
    }

    /// <summary>Replaces the selection (or inserts at the caret) with the text, as far as the limit and the validation allow.</summary>
    private void Insert(string input)
    {
        int start = Math.Min(_caretPos, _anchorPos), end = Math.Max(_caretPos, _anchorPos);
        string before = _text[..start], after = _text[end..];
        var add = new StringBuilder();
        int room = _characterLimit > 0 ? _characterLimit - CountRunes(before) - CountRunes(after) : int.MaxValue;
        foreach (Rune r in input.EnumerateRunes())
        {
            if (room <= 0) break;
            if (Rune.IsControl(r)) continue; // one line: pasted line breaks and tabs are dropped
            if (!Accepts(before.Length + add.Length, r)) continue;
            add.Append(r.ToString());
            room--;
        }
        string result = before + add + after;
        _caretPos = _anchorPos = start + add.Length;
        SetText(result, true);
        ShowCaret();
    }

    private bool Accepts(int at, Rune r) => _validation switch
    {
        CharacterValidation.Integer => IsAsciiDigit(r) || (r.Value == '-' && at == 0),
        _ => true,
    };

    private static bool IsAsciiDigit(Rune r) => r.Value is >= '0' and <= '9';

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        var kept = new StringBuilder(value.Length);
        int count = 0;
        foreach (Rune r in value.EnumerateRunes())
        {
            if (_characterLimit > 0 && count >= _characterLimit) break;
            if (Rune.IsControl(r)) continue;
            if (_validation == CharacterValidation.Integer && !(IsAsciiDigit(r) || (r.Value == '-' && kept.Length == 0))) continue;
            kept.Append(r.ToString());
            count++;
        }
        string next = kept.ToString();
        _caretPos = Math.Min(_caretPos, next.Length);
        _anchorPos = Math.Min(_anchorPos, next.Length);
        if (next == _text)
        {
            Refresh();
            return;
        }
        _text = next;
        _caretPos = Boundary(_caretPos);
        _anchorPos = Boundary(_anchorPos);
        Refresh();
        if (notify) onValueChanged.Invoke(_text);
    }

    // ---- positions ----

    private static int CountRunes(string s)
    {
        int n = 0;
        foreach (Rune _ in s.EnumerateRunes()) n++;
        return n;
    }

    private int Boundary(int index)
    {
        index = Math.Clamp(index, 0, _text.Length);
        if (index > 0 && index < _text.Length && char.IsLowSurrogate(_text[index]) && char.IsHighSurrogate(_text[index - 1])) index--;
        return index;
    }

    private int Previous(int index) => index <= 0 ? 0 : Boundary(index - 1);

    private int Next(int index)
    {
        if (index >= _text.Length) return _text.Length;
        return char.IsHighSurrogate(_text[index]) && index + 1 < _text.Length && char.IsLowSurrogate(_text[index + 1]) ? index + 2 : index + 1;
    }

    /// <summary>Width of the first <paramref name="length"/> UTF-16 units of the text, in the text's own units.</summary>
    private float PrefixWidth(int length)
    {
        if (_textComponent == null || _textComponent.font is not { } font || length <= 0) return 0f;
        int size = _textComponent.fontSize;
        float pen = 0f;
        int prev = -1;
        foreach (Rune r in _text.AsSpan(0, length).EnumerateRunes())
        {
            int cp = r.Value;
            if (TextLayout.IsSkipped(cp)) continue;
            if (prev >= 0) pen += font.GetKerning(prev, cp, size);
            pen += font.GetAdvance(cp, size);
            prev = cp;
        }
        return pen;
    }

    // The character boundary nearest a screen point.
    private int IndexAt(Vector2 screen, Camera? camera)
    {
        if (_textComponent == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(_textComponent.rectTransform, screen, camera, out Vector2 local))
            return _caretPos;
        float x = local.x - _textComponent.rectTransform.rect.xMin;
        int best = 0;
        float bestDistance = MathF.Abs(x);
        for (int i = Next(0); i <= _text.Length; i = Next(i))
        {
            float d = MathF.Abs(PrefixWidth(i) - x);
            if (d < bestDistance) { best = i; bestDistance = d; }
            if (i == _text.Length) break;
        }
        return best;
    }

    // ---- keys ----

    private static bool Down(KeyCode key) => DuvaraZuri.Engine.Input.Input.GetKeyDown(key);

    private static bool Held(KeyCode key) => DuvaraZuri.Engine.Input.Input.GetKey(key);

    private static bool IsShift() => Held(KeyCode.LeftShift) || Held(KeyCode.RightShift);

    private static bool IsControl() => Held(KeyCode.LeftControl) || Held(KeyCode.RightControl);

    // Pressed this frame, or held past the delay and due again.
    private bool Repeated(KeyCode key)
    {
        float now = TimeNow.unscaledTime;
        if (Down(key))
        {
            _repeatKey = key;
            _repeatAt = now + RepeatDelay;
            return true;
        }
        if (_repeatKey != key || !Held(key) || now < _repeatAt) return false;
        _repeatAt = now + RepeatInterval;
        return true;
    }

    // ---- look ----

    private void ShowCaret() => _blinkStart = TimeNow.unscaledTime;

    private void Refresh()
    {
        if (_textComponent != null)
        {
            _textComponent.supportRichText = false;
            _textComponent.horizontalOverflow = HorizontalWrapMode.Overflow;
            _textComponent.text = _text;
        }
        if (_placeholder != null) _placeholder.enabled = _text.Length == 0;
        bool focused = isFocused && IsActive();
        if (!focused)
        {
            if (_caret != null) _caret.enabled = false;
            if (_selectionHighlight != null) _selectionHighlight.enabled = false;
            return;
        }
        if (_textComponent == null) return;
        EnsureLooks();
        RectTransform textRect = _textComponent.rectTransform;
        Rect area = (textRect.parent as RectTransform ?? textRect).rect;
        float caretX = PrefixWidth(_caretPos);
        // Scroll so the caret stays inside the field.
        float visible = MathF.Max(1f, area.width - CaretWidth);
        if (caretX - _scroll > visible) _scroll = caretX - visible;
        if (caretX - _scroll < 0f) _scroll = caretX;
        if (PrefixWidth(_text.Length) - _scroll < visible) _scroll = MathF.Max(0f, PrefixWidth(_text.Length) - visible);
        textRect.anchoredPosition = new Vector2(-_scroll, textRect.anchoredPosition.y);
        float left = textRect.rect.xMin + textRect.localPosition.x;
        float height = MathF.Min(area.height, _textComponent.fontSize * 1.25f);

        bool blinkOn = (TimeNow.unscaledTime - _blinkStart) % BlinkPeriod < BlinkPeriod * 0.5f;
        Place(_caret!, left + caretX, CaretWidth, height, textRect.localPosition.y);
        _caret!.enabled = blinkOn && _caretPos == _anchorPos;
        _caret.color = _textComponent.color;
        if (_caretPos != _anchorPos)
        {
            float a = PrefixWidth(Math.Min(_caretPos, _anchorPos)), b = PrefixWidth(Math.Max(_caretPos, _anchorPos));
            Place(_selectionHighlight!, left + a, b - a, height, textRect.localPosition.y);
            _selectionHighlight!.color = _selectionColor;
            _selectionHighlight.enabled = true;
        }
        else _selectionHighlight!.enabled = false;
    }

    private static void Place(Image image, float x, float width, float height, float y)
    {
        RectTransform rt = image.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0f, 0.5f);
        rt.sizeDelta = new Vector2(MathF.Max(1f, width), height);
        rt.anchoredPosition = new Vector2(x, y);
    }

    // The caret and the highlight, made beside the text when the field was given none.
    private void EnsureLooks()
    {
        Transform parent = _textComponent!.transform.parent ?? transform;
        if (_selectionHighlight == null)
        {
            _selectionHighlight = MakeLook("Selection", parent);
            _selectionHighlight.transform.SetSiblingIndex(_textComponent.transform.GetSiblingIndex());
        }
        _caret ??= MakeLook("Caret", parent);
    }

    private static Image MakeLook(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.layer = parent.gameObject.layer;
        go.transform.SetParent(parent, false);
        Image image = go.AddComponent<Image>();
        image.raycastTarget = false;
        image.enabled = false;
        return image;
    }
}
