namespace GateDash.Engine.UI;

/// <summary>
/// A one-line text box. A click gives it the keyboard with the whole text selected, so that typing
/// replaces it: typed characters that its <see cref="contentType"/> allows go in at the end, Backspace
/// takes the selection or the last character off, Enter or a press anywhere else ends the edit
/// (<see cref="onEndEdit"/> with the text), Escape ends it with the text it had before. Its
/// <see cref="textComponent"/> shows the text (in <see cref="selectionColor"/> while selected), with a
/// blinking caret while it has the keyboard, or the <see cref="placeholder"/> while it is empty.
/// </summary>
public sealed class TextField : Selectable, IPointerClickHandler
{
    private const float CaretPeriod = 1f;

    [Edited] public Text? textComponent;
    [Edited] public string text = "";
    [Edited] public string placeholder = "";
    [Edited] public TextFieldContent contentType = TextFieldContent.Standard;

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    [Edited] public int characterLimit;

    [Edited] public Color selectionColor = new(1f, 0.72f, 0.16f, 1f);

    [Edited] public UIEvent<string> onValueChanged = new();
    [Edited] public UIEvent<string> onEndEdit = new();

    private string _before = "";
    private bool _selected;
    private Color? _textColor;
    private float _focusTime;
    private string? _shown;

    public bool IsFocused { get; private set; }

    /// <summary>Sets the text without calling the handlers, as code that shows a value does.</summary>
    public void SetTextWithoutNotify(string value)
    {
        text = value;
        Show();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (interactable && !IsFocused) Focus();
    }

    public void Focus()
    {
        IsFocused = true;
        _selected = text.Length > 0;
        _before = text;
        _focusTime = Time.UnscaledTimeSinceStart;
        Show();
    }

    /// <summary>Ends the edit: keeps the text and reports it, or, when <paramref name="cancel"/>, puts back the text it had.</summary>
    public void EndEdit(bool cancel = false)
    {
        if (!IsFocused) return;
        IsFocused = false;
        if (cancel && text != _before)
        {
            text = _before;
            onValueChanged.Invoke(text);
        }
        Show();
        onEndEdit.Invoke(text);
    }

    protected internal override void OnDisable()
    {
        EndEdit();
        base.OnDisable();
    }

    protected internal override void Start() => Show();

    protected internal override void Update()
    {
        if (!IsFocused)
        {
            Show();
            return;
        }
        InputState input = World.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            EndEdit(cancel: true);
            return;
        }
        // A press elsewhere ends the edit; the press that focused the field came before its click.
        if (input.GetMouseButtonDown(0) && !RectTransform.ContainsScreenPoint(input.PointerPosition))
        {
            EndEdit();
            return;
        }
        string typed = text;
        if (input.GetKeyDown(Key.Backspace) && typed.Length > 0)
            typed = _selected ? "" : typed[..^(char.IsLowSurrogate(typed[^1]) && typed.Length > 1 ? 2 : 1)];
        foreach (char c in input.TypedText)
        {
            if (_selected && !char.IsControl(c)) typed = "";
            _selected = false;
            if (Allows(typed, c)) typed += c;
        }
        if (typed.Length == 0) _selected = false;
        if (typed != text)
        {
            text = typed;
            onValueChanged.Invoke(text);
        }
        if (input.GetKeyDown(Key.Enter))
        {
            EndEdit();
            return;
        }
        Show();
    }

    private bool Allows(string current, char c)
    {
        if (char.IsControl(c)) return false;
        if (characterLimit > 0 && current.Length >= characterLimit) return false;
        return contentType switch
        {
            TextFieldContent.Integer => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0),
            TextFieldContent.Decimal => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0) || (c == '.' && !current.Contains('.')),
            _ => true,
        };
    }

    private void Show()
    {
        if (textComponent is null || !textComponent) return;
        if (!IsFocused) _selected = false;
        _textColor ??= textComponent.color;
        textComponent.color = _selected ? selectionColor : _textColor.Value;
        bool caret = IsFocused && (Time.UnscaledTimeSinceStart - _focusTime) % CaretPeriod < CaretPeriod / 2;
        string shown = text.Length == 0 && !IsFocused ? placeholder : caret ? text + "|" : text;
        if (shown == _shown) return;
        _shown = shown;
        textComponent.text = shown;
    }
}
