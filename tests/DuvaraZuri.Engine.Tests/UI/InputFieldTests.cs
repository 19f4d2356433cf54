/*
 * Drives single-line text fields through the headless host's keyboard, pointer and clipboard.
 * Field builds a field with its text component, a test focuses it by a tap or by
 * ActivateInputField, and Type and Key send input and step one frame so that it is handled before
 * the next check. Typing without focus is dropped, so focus has to come first. The fixture is made
 * anew for each test, as xUnit creates one instance of the class per test, and is disposed after
 * it.
 */
namespace DuvaraZuri.Engine.Tests.UI;

using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Tests.Text;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;

public sealed class InputFieldTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    // A 600 x 80 field at the canvas centre with its text filling it, left-aligned.
    private InputField Field(Vector2 at = default)
    {
        InputField field = _ui.Add<InputField>("field", at, new Vector2(600f, 80f));
        field.gameObject.AddComponent<Image>();
        RectTransform area = _ui.Stretch("area", (RectTransform)field.transform);
        Text text = _ui.Stretch("text", area).gameObject.AddComponent<Text>();
        text.font = TestFonts.Shared;
        text.fontSize = 40;
        text.alignment = TextAnchor.MiddleLeft;
        field.textComponent = text;
        // A frame is run here so that the field and its text are in place before a test taps or
        // types.
        _ui.Host.Step();
        return field;
    }

    private void Type(string s)
    {
        _ui.Host.TypeText(s);
        _ui.Host.Step();
    }

    private void Key(KeyCode key)
    {
        _ui.Host.TapKey(key);
        _ui.Host.Step();
    }

    private void Key(KeyCode modifier, KeyCode key)
    {
        _ui.Host.TapKey(modifier, key);
        _ui.Host.Step();
    }

    [Fact]
    public void Typed_text_reaches_only_the_focused_field_and_a_press_elsewhere_ends_the_edit()
    {
        InputField a = Field(new Vector2(0f, 200f)), b = Field(new Vector2(0f, -200f));
        var ended = new List<string>();
        a.onEndEdit.AddListener(ended.Add);
        Type("lost");
        // No field has focus yet, so the text goes nowhere and is not kept for the field focused
        // later.
        Assert.Equal("", a.text);

        _ui.Tap(UiFixture.Screen(0f, 200f));
        Assert.True(a.isFocused);
        Type("héllo");
        Assert.Equal(("héllo", ""), (a.text, b.text));
        Assert.Equal(5, a.caretPosition);
        Assert.Equal("héllo", a.textComponent!.text);

        _ui.Tap(UiFixture.Screen(0f, -200f));
        Assert.Equal((false, true), (a.isFocused, b.isFocused));
        Assert.Equal(["héllo"], ended);
        // The fields reach only to x 300 and y 240, so this tap hits neither and just takes the
        // focus away.
        _ui.Tap(UiFixture.Screen(400f, 600f));
        Assert.Null(InputField.Focused);
    }

    [Fact]
    public void Keys_move_the_caret_over_whole_code_points_select_with_shift_and_delete()
    {
        InputField f = Field();
        f.ActivateInputField();
        Type("a😀b");
        // Caret positions count UTF-16 units: 1 for a, 2 for the emoji, 1 for b. Two steps left go
        // from 4 to 3 to 1, and Delete then takes both halves of the pair.
        Assert.Equal(4, f.caretPosition);
        Key(KeyCode.LeftArrow);
        Key(KeyCode.LeftArrow);
        Assert.Equal(1, f.caretPosition); // the surrogate pair is one step
        Key(KeyCode.Delete);
        Assert.Equal("ab", f.text);
        Key(KeyCode.End);
        Key(KeyCode.LeftShift, KeyCode.Home);
        // The selection runs from the caret at the end back to the start; typing replaces it as a
        // whole.
        Assert.Equal("ab", f.SelectedText);
        Type("xyz");
        Assert.Equal("xyz", f.text);
        Key(KeyCode.Backspace);
        Assert.Equal(("xy", true), (f.text, f.isFocused)); // the desktop's back key twin does not end the edit
        Key(KeyCode.Return);
        Assert.False(f.isFocused);
    }

    [Fact]
    public void Held_backspace_repeats_after_its_delay()
    {
        InputField f = Field();
        f.ActivateInputField();
        Type("abcdefghij");
        _ui.Host.KeyDown(KeyCode.Backspace);
        _ui.Host.Step();
        Assert.Equal("abcdefghi", f.text);
        _ui.Host.RunSeconds(InputField.RepeatDelay * 0.8f);
        Assert.Equal("abcdefghi", f.text);
        // Together with the wait before, this passes the delay by 3.5 intervals, so about three or
        // four repeats take nine characters down to five or six. The range checked below is wider
        // because repeats fall on whole frames.
        _ui.Host.RunSeconds(InputField.RepeatDelay * 0.2f + InputField.RepeatInterval * 3.5f);
        _ui.Host.KeyUp(KeyCode.Backspace);
        _ui.Host.Step(5);
        Assert.InRange(f.text.Length, 4, 7);
    }

    /// <summary>
    /// A limit of 0 means none. Three emoji fit a limit of 3 although they take six UTF-16 units,
    /// and Integer keeps a minus only at the front, so "-12a3-4" becomes "-1234".
    /// </summary>
    [Theory]
    [InlineData(0, InputField.CharacterValidation.None, "ab\ncd\t", "abcd")]
    [InlineData(3, InputField.CharacterValidation.None, "日本語です", "日本語")]
    [InlineData(3, InputField.CharacterValidation.None, "😀😀😀😀", "😀😀😀")]
    [InlineData(0, InputField.CharacterValidation.Integer, "-12a3-4", "-1234")]
    public void Paste_and_typing_keep_one_line_the_limit_in_code_points_and_the_validation(int limit, InputField.CharacterValidation validation,
        string pasted, string expected)
    {
        InputField f = Field();
        f.characterLimit = limit;
        f.characterValidation = validation;
        f.ActivateInputField();
        _ui.Host.World.Input.ClipboardText = pasted;
        Key(KeyCode.LeftControl, KeyCode.V);
        Assert.Equal(expected, f.text);
        Type("99");
        // In the rows with a limit the paste has already filled it, so typing adds nothing; the
        // others take both digits.
        Assert.Equal(limit > 0 ? expected : expected + "99", f.text);
    }

    [Fact]
    public void Copy_cut_and_select_all_go_through_the_clipboard_and_tell_the_listeners()
    {
        InputField f = Field();
        var changes = new List<string>();
        f.onValueChanged.AddListener(changes.Add);
        f.text = "level_01";
        f.ActivateInputField();
        Key(KeyCode.LeftControl, KeyCode.A);
        Key(KeyCode.LeftControl, KeyCode.C);
        Assert.Equal("level_01", _ui.Host.World.Input.ClipboardText);
        // Left drops the selection and puts the caret at its start, so Shift and End select the
        // whole text again for the cut.
        Key(KeyCode.LeftArrow);
        Key(KeyCode.LeftShift, KeyCode.End);
        Key(KeyCode.LeftControl, KeyCode.X);
        Assert.Equal(("", "level_01"), (f.text, _ui.Host.World.Input.ClipboardText));
        // Setting the text from code notifies the listeners as the cut does, while selecting and
        // copying send nothing.
        Assert.Equal(["level_01", ""], changes);
    }

    [Fact]
    public void A_press_puts_the_caret_at_the_nearest_boundary_and_a_drag_selects()
    {
        InputField f = Field();
        f.text = "MMMMMMMM";
        float w = f.textComponent!.font!.GetAdvance('M', 40);
        Vector2 left = UiFixture.Screen(-300f, 0f);
        // The text starts at the field's left edge, 300 left of centre, and w is the width of one
        // M, so 3.2 widths lie nearest to boundary 3.
        _ui.Tap(left + new Vector2(w * 3.2f, 0f));
        Assert.Equal(3, f.caretPosition);
        _ui.Drag(left + new Vector2(w * 1.1f, 0f), left + new Vector2(w * 5.9f, 0f));
        // The drag ends snap the same way, 1.1 to 1 and 5.9 to 6, which selects five letters.
        Assert.Equal("MMMMM", f.SelectedText);
        Assert.True(f.selectionHighlight!.enabled);
    }
}
