using System.Globalization;
using System.Text;

namespace Grimbolt.Platform;

/// <summary>
/// A text box. A tap focuses it; while focused it takes the characters typed this frame
/// (<see cref="InputState.inputString"/>), filtered by <see cref="contentType"/> and cut at
/// <see cref="characterLimit"/>; Backspace deletes the last character and Enter submits and
/// leaves. A press anywhere else leaves it too. <see cref="textComponent"/> shows the text and
/// <see cref="placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    string _text = "";

    public string text
    {
        get => _text;
        set => SetText(Filter(value ?? ""), notify: false);
    }

    public Text? textComponent { get; set; }
    public Graphic? placeholder { get; set; }

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    public InputContentType contentType { get; set; }

    public bool isFocused { get; private set; }

    /// <summary>Runs with the new text after each change the player makes.</summary>
    public event Action<string>? onValueChanged;

    /// <summary>Runs with the text when the player presses Enter.</summary>
    public event Action<string>? onSubmit;

    /// <summary>Runs with the text when the field loses the focus (after a submit too).</summary>
    public event Action<string>? onEndEdit;

    protected internal override void Start()
    {
        // A content file may set the text before the limit and type that apply to it.
        _text = Filter(_text);
        Refresh();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) Focus();
    }

    public void Focus()
    {
        if (isFocused) return;
        var ui = scene.UI;
        ui.focusedField?.Unfocus();
        ui.focusedField = this;
        isFocused = true;
    }

    public void Unfocus()
    {
        if (!isFocused) return;
        isFocused = false;
        if (gameObject.scene?.UI.focusedField == this) scene.UI.focusedField = null;
        onEndEdit?.Invoke(_text);
    }

    protected internal override void Update()
    {
        if (!isFocused) return;
        if (!IsInteractable())
        {
            Unfocus();
            return;
        }
        var input = scene.Input;
        var edited = _text;
        if (input.GetKeyDown(Key.Backspace) && edited.Length > 0)
        {
            var last = StringInfo.ParseCombiningCharacters(edited);
            edited = edited[..last[^1]];
        }
        if (input.inputString.Length > 0) edited = Filter(edited + input.inputString);
        if (edited != _text) SetText(edited, notify: true);
        if (input.GetKeyDown(Key.Enter))
        {
            onSubmit?.Invoke(_text);
            Unfocus();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Unfocus();
    }

    void SetText(string value, bool notify)
    {
        if (value == _text) return;
        _text = value;
        Refresh();
        if (notify) onValueChanged?.Invoke(_text);
    }

    void Refresh()
    {
        if (textComponent != null) textComponent.text = _text;
        if (placeholder != null) placeholder.enabled = _text.Length == 0;
    }

    /// <summary>Keeps the characters the content type accepts, up to the character limit.</summary>
    string Filter(string value)
    {
        var result = new StringBuilder(value.Length);
        var count = 0;
        var elements = StringInfo.GetTextElementEnumerator(value);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            if (!Accepts(element, result.Length == 0)) continue;
            if (characterLimit > 0 && count >= characterLimit) break;
            result.Append(element);
            count++;
        }
        return result.ToString();
    }

    bool Accepts(string element, bool first)
    {
        var rune = Rune.GetRuneAt(element, 0);
        if (Rune.IsControl(rune)) return false;
        return contentType switch
        {
            InputContentType.IntegerNumber => (Rune.IsDigit(rune) && rune.Value < 128) || (first && rune.Value == '-'),
            InputContentType.Alphanumeric => Rune.IsLetterOrDigit(rune),
            _ => true,
        };
    }
}
