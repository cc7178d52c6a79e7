using System.Numerics;

namespace HostEngine;

/// <summary>Decides what a typed character becomes: the character itself, another one, or '\0' to refuse it.</summary>
public delegate char InputValidator(string text, int charIndex, char addedChar);

public enum InputLineType
{
    SingleLine = 0,

    /// <summary>Wraps, and return ends the edit.</summary>
    MultiLineSubmit = 1,

    /// <summary>Wraps, and return inserts a line feed.</summary>
    MultiLineNewline = 2,
}

/// <summary>
/// An editable text. Selecting it activates it; while active it takes the host's typed characters and
/// editing keys every frame, each accepted character raising <see cref="OnValueChanged"/> once.
/// Deactivating (by deselection, return on a single line, or <see cref="DeactivateInputField"/>) raises
/// <see cref="OnEndEdit"/> with the text. A character limit and a validate hook decide what is accepted.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler
{
    private string _value = string.Empty;
    private int _caret;
    private int _anchor;
    private int _firstVisible;

    /// <summary>The text graphic that shows the value.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the value is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the value may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputLineType LineType { get; set; }

    public bool ReadOnly { get; set; }

    public InputValidator? ValidateInput { get; set; }

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>Where typing goes (the selection's moving end).</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _value.Length);
            _anchor = _caret;
            UpdateLabel();
        }
    }

    /// <summary>The fixed end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchorPosition
    {
        get => _anchor;
        set => _anchor = Math.Clamp(value, 0, _value.Length);
    }

    public int SelectionFocusPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _value.Length);
            UpdateLabel();
        }
    }

    /// <summary>Index of the first character shown (a single line scrolls to keep the caret in view).</summary>
    public int FirstVisibleCharacter => _firstVisible;

    public bool TouchScreenKeyboardSupported => HostInput.TouchScreenKeyboardSupported;

    /// <summary>The text; setting it cuts it to the character limit, moves the caret into range and raises value-changed.</summary>
    public string Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetValue(value, notify: false);

    public void ActivateInputField()
    {
        if (IsFocused || !IsInteractable())
            return;
        IsFocused = true;
        _caret = _anchor = _value.Length;
        UpdateLabel();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        _anchor = _caret;
        UpdateLabel();
        OnEndEdit.Invoke(_value);
    }

    /// <summary>The index (into the shown text, from <see cref="FirstVisibleCharacter"/>) nearest a point in the text graphic's local space.</summary>
    public int GetCharacterIndexFromPosition(Vector2 local)
    {
        var text = TextComponent;
        if (text == null)
            return 0;
        var generator = text.CachedTextGenerator;
        generator.Populate(text.Value, text.GetGenerationSettings(text.RectTransform.Rect.Size));
        return generator.GetCharacterIndexAt(local);
    }

    /// <summary>Refreshes the shown text from the value.</summary>
    public void UpdateLabel()
    {
        if (Placeholder != null)
            Placeholder.Enabled = _value.Length == 0;
        var text = TextComponent;
        if (text == null)
            return;
        UpdateFirstVisible(text);
        text.Value = _firstVisible > 0 ? _value[_firstVisible..] : _value;
    }

    public override void OnSelect(PointerEvent? e)
    {
        base.OnSelect(e);
        ActivateInputField();
    }

    public override void OnDeselect(PointerEvent? e)
    {
        DeactivateInputField();
        base.OnDeselect(e);
    }

    public override void OnPointerDown(PointerEvent e)
    {
        var wasFocused = IsFocused;
        base.OnPointerDown(e);
        if (!wasFocused || e.Button != PointerButton.Left || TextComponent == null)
            return;
        if (UiSpace.ScreenPointToLocalPoint(TextComponent.RectTransform, e.Position, e.PressCamera, out var local))
            CaretPosition = GetCharacterIndexFromPosition(local) + _firstVisible;
        e.Use();
    }

    public virtual void OnPointerClick(PointerEvent e)
    {
    }

    public virtual void OnUpdateSelected(PointerEvent? e)
    {
        if (!IsFocused)
            return;
        if (HostInput.GetKeyDown(KeyCode.LeftArrow))
            CaretPosition = HasSelectionRange ? Math.Min(_caret, _anchor) : _caret - 1;
        if (HostInput.GetKeyDown(KeyCode.RightArrow))
            CaretPosition = HasSelectionRange ? Math.Max(_caret, _anchor) : _caret + 1;
        if (HostInput.GetKeyDown(KeyCode.Home))
            CaretPosition = 0;
        if (HostInput.GetKeyDown(KeyCode.End))
            CaretPosition = _value.Length;
        if (HostInput.GetKeyDown(KeyCode.Delete))
            DeleteForward();
        foreach (var ch in HostInput.InputString)
        {
            if (!IsFocused)
                break;
            switch (ch)
            {
                case '\b':
                    Backspace();
                    break;
                case '\n':
                case '\r':
                    if (LineType == InputLineType.MultiLineNewline)
                        Append('\n');
                    else
                        DeactivateInputField();
                    break;
                default:
                    if (!char.IsControl(ch))
                        Append(ch);
                    break;
            }
        }
    }

    private bool HasSelectionRange => _caret != _anchor;

    /// <summary>Inserts one typed character at the caret (replacing the selection) when the limit and the validate hook allow it.</summary>
    protected virtual void Append(char ch)
    {
        if (ReadOnly || !IsInteractable())
            return;
        var selectionLength = Math.Abs(_caret - _anchor);
        if (CharacterLimit > 0 && _value.Length - selectionLength >= CharacterLimit)
            return;
        var start = Math.Min(_caret, _anchor);
        if (ValidateInput != null)
        {
            ch = ValidateInput(_value, start, ch);
            if (ch == '\0')
                return;
        }
        var text = _value.Remove(start, selectionLength).Insert(start, ch.ToString());
        _value = text;
        _caret = _anchor = start + 1;
        UpdateLabel();
        OnValueChanged.Invoke(_value);
    }

    private void Backspace()
    {
        if (ReadOnly)
            return;
        if (HasSelectionRange)
        {
            DeleteSelection();
            return;
        }
        if (_caret == 0)
            return;
        _value = _value.Remove(_caret - 1, 1);
        _caret = _anchor = _caret - 1;
        UpdateLabel();
        OnValueChanged.Invoke(_value);
    }

    private void DeleteForward()
    {
        if (ReadOnly)
            return;
        if (HasSelectionRange)
        {
            DeleteSelection();
            return;
        }
        if (_caret >= _value.Length)
            return;
        _value = _value.Remove(_caret, 1);
        UpdateLabel();
        OnValueChanged.Invoke(_value);
    }

    private void DeleteSelection()
    {
        var start = Math.Min(_caret, _anchor);
        _value = _value.Remove(start, Math.Abs(_caret - _anchor));
        _caret = _anchor = start;
        UpdateLabel();
        OnValueChanged.Invoke(_value);
    }

    private void SetValue(string? value, bool notify)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = value[..CharacterLimit];
        if (value == _value)
            return;
        _value = value;
        _caret = Math.Min(_caret, value.Length);
        _anchor = Math.Min(_anchor, value.Length);
        UpdateLabel();
        if (notify)
            OnValueChanged.Invoke(_value);
    }

    // On a single line the shown text starts late enough that the caret stays inside the rect.
    private void UpdateFirstVisible(Text text)
    {
        if (LineType != InputLineType.SingleLine || text.Font == null)
        {
            _firstVisible = 0;
            return;
        }
        var width = text.RectTransform.Rect.Width;
        _firstVisible = Math.Min(_firstVisible, _caret);
        while (_firstVisible < _caret
               && text.Font.MeasureAdvance(_value.AsSpan(_firstVisible, _caret - _firstVisible), text.FontSize, text.FontStyle) > width)
            _firstVisible++;
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        TextComponent ??= SceneObject.GetComponentInChildren<Text>(includeInactive: true);
    }

    protected override void OnDisabled()
    {
        DeactivateInputField();
        base.OnDisabled();
    }
}
