/*
 * Drives an InputField through simulated touch and keyboard input and checks its text, focus,
 * events and placeholder. Build makes a scene with one field in the middle of the screen, while
 * Type and Key feed input and run the frames that deliver it. The field takes text just while
 * focused, so a test taps FieldPixel before typing that is meant to land.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Centre of the default 540 x 960 screen; the field covers 300 x 60 pixels around it.
    /// </summary>
    static readonly Vector2 FieldPixel = new(270f, 480f);

    static (UiScene Ui, InputField Field, Text Shown, Text Placeholder) Build(int limit, InputContentType type)
    {
        var ui = new UiScene();
        var rt = ui.Rect("Name", size: new Vector2(600f, 120f));
        rt.gameObject.AddComponent<Image>();
        var shown = ui.Rect("Text", rt.transform, Vector2.Zero, Vector2.One, size: Vector2.Zero).gameObject.AddComponent<Text>();
        var placeholder = ui.Rect("Placeholder", rt.transform, Vector2.Zero, Vector2.One, size: Vector2.Zero).gameObject.AddComponent<Text>();
        placeholder.text = "Your name";
        var field = rt.gameObject.AddComponent<InputField>();
        field.textComponent = shown;
        field.placeholder = placeholder;
        field.characterLimit = limit;
        field.contentType = type;
        ui.Host.Frame();
        return (ui, field, shown, placeholder);
    }

    static void Type(UiScene ui, string text)
    {
        ui.Scene.Input.Type(text);
        ui.Host.Frame();
    }

    /// <summary>
    /// Down and up get a frame each, so a repeated Backspace counts as a new press. The method's
    /// name hides the Key type in expressions, so callers write Platform.Key.
    /// </summary>
    static void Key(UiScene ui, Key key)
    {
        ui.Scene.Input.SetKey(key, true);
        ui.Host.Frame();
        ui.Scene.Input.SetKey(key, false);
        ui.Host.Frame();
    }

    [Fact]
    public void A_tap_focuses_the_field_which_then_takes_typed_text_up_to_its_limit_and_backspace()
    {
        var (ui, field, shown, placeholder) = Build(limit: 5, InputContentType.Standard);
        using var _ = ui;
        var changes = new List<string>();
        field.onValueChanged += changes.Add;

        Type(ui, "ignored");
        Assert.Equal("", field.text);
        Assert.True(placeholder.enabled);

        ui.Tap(FieldPixel);
        Assert.True(field.isFocused);
        Assert.Same(field, ui.Scene.UI.focusedField);
        Type(ui, "王小明");
        // Three of the five places are taken, so just a and b fit.
        Type(ui, "abcdef");
        Assert.Equal("王小明ab", field.text);
        Assert.Equal("王小明ab", shown.text);
        Assert.False(placeholder.enabled);

        Key(ui, Platform.Key.Backspace);
        Key(ui, Platform.Key.Backspace);
        Key(ui, Platform.Key.Backspace);
        Assert.Equal("王小", field.text);
        // One event per batch of typed text and one per Backspace; the text typed without focus
        // raised none.
        Assert.Equal(["王小明", "王小明ab", "王小明a", "王小明", "王小"], changes);
    }

    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12a3-4", "-1234")]
    [InlineData(InputContentType.Alphanumeric, "11010519491231002X!", "11010519491231002X")]
    [InlineData(InputContentType.Standard, "a\tb\nc", "abc")]
    public void The_content_type_filters_what_is_typed(InputContentType type, string typed, string expected)
    {
        // An integer keeps a minus sign at its start but not further in, and standard text loses
        // tab and new line. The longest expected text has 18 characters and just fits the limit.
        var (ui, field, _, _) = Build(limit: 18, type);
        using var _ = ui;
        ui.Tap(FieldPixel);
        Type(ui, typed);
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void Enter_submits_and_a_press_elsewhere_leaves_the_field()
    {
        // A limit of 0 does not restrict the text: both characters of "ok" get in.
        var (ui, field, _, _) = Build(limit: 0, InputContentType.Standard);
        using var _ = ui;
        string? submitted = null;
        var ended = 0;
        field.onSubmit += t => submitted = t;
        field.onEndEdit += _ => ended++;

        ui.Tap(FieldPixel);
        Type(ui, "ok");
        Key(ui, Platform.Key.Enter);
        Assert.Equal("ok", submitted);
        Assert.False(field.isFocused);
        Assert.Equal(1, ended);

        ui.Tap(FieldPixel);
        // Well outside the field, so the edit ends a second time, with the text kept.
        ui.Tap(new Vector2(20f, 20f));
        Assert.False(field.isFocused);
        Assert.Null(ui.Scene.UI.focusedField);
        Type(ui, "more");
        Assert.Equal("ok", field.text);
        Assert.Equal(2, ended);
    }
}
