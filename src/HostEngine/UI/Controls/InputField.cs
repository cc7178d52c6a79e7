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

public enum InputContentType
{
    Standard = 0,

    /// <summary>Shown as one '*' per character; copy and cut are refused.</summary>
    Password = 1,
}

/// <summary>
/// An editable text. Selecting it activates it; while active it takes the host's typed characters and
/// editing keys every frame, each accepted character raising <see cref="OnValueChanged"/> once.
/// Deactivating (by deselection, return on a single line, or <see cref="DeactivateInputField"/>) raises
/// <see cref="OnEndEdit"/> with the text. A character limit and a validate hook decide what is accepted.
/// Shift with the arrows, Home and End, or a pointer drag selects; Ctrl + A, C, X and V select all, copy,
/// cut and paste through the device's copy buffer. A character beyond the basic plane goes in as a whole
/// pair or not at all; the hook sees its first half. An input method's unfinished composition
/// (<see cref="HostInput.CompositionString"/>) is shown at the caret but is not part of the value.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler
{
    /// <summary>Most characters one paste offers to the field; a longer copy buffer is cut first, so a paste costs a bounded time.</summary>
    public const int MaxPasteLength = 4096;

    // Headless runs have no system copy buffer; copy and paste still work inside the program.
    private static readonly MemoryCopyBuffer FallbackCopyBuffer = new();

    private string _value = string.Empty;
    private int _caret;
    private int _anchor;
    private int _firstVisible;
    private string _shownComposition = string.Empty;
    private InputContentType _contentType;

    /// <summary>The text graphic that shows the value.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the value is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the value may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputLineType LineType { get; set; }

    public InputContentType ContentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            UpdateLabel();
        }
    }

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
        var composition = IsFocused ? HostInput.CompositionString : string.Empty;
        _shownComposition = composition;
        var shown = _contentType == InputContentType.Password ? new string('*', _value.Length) : _value;
        if (composition.Length > 0)
        {
            var at = Math.Clamp(_caret, 0, shown.Length);
            var masked = _contentType == InputContentType.Password ? new string('*', composition.Length) : composition;
            shown = string.Concat(shown.AsSpan(0, at), masked, shown.AsSpan(at));
        }
        text.Value = _firstVisible > 0 ? shown[Math.Min(_firstVisible, shown.Length)..] : shown;
    }

    /// <summary>The selected text; empty when nothing is selected.</summary>
    public string SelectedText => HasSelectionRange ? _value.Substring(Math.Min(_caret, _anchor), Math.Abs(_caret - _anchor)) : string.Empty;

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
            CaretPosition = SnapOutOfPair(GetCharacterIndexFromPosition(local) + _firstVisible);
        e.Use();
    }

    public virtual void OnPointerClick(PointerEvent e)
    {
    }

    public virtual void OnBeginDrag(PointerEvent e)
    {
    }

    /// <summary>Dragging with the left button moves the caret under the pointer; the anchor stays where the press put it.</summary>
    public virtual void OnDrag(PointerEvent e)
    {
        if (!IsFocused || e.Button != PointerButton.Left || TextComponent == null)
            return;
        if (!UiSpace.ScreenPointToLocalPoint(TextComponent.RectTransform, e.Position, e.PressCamera, out var local))
            return;
        SelectionFocusPosition = SnapOutOfPair(GetCharacterIndexFromPosition(local) + _firstVisible);
        e.Use();
    }

    public virtual void OnUpdateSelected(PointerEvent? e)
    {
        if (!IsFocused)
            return;
        var shift = HostInput.GetKey(KeyCode.LeftShift) || HostInput.GetKey(KeyCode.RightShift);
        var control = HostInput.GetKey(KeyCode.LeftControl) || HostInput.GetKey(KeyCode.RightControl);
        if (HostInput.GetKeyDown(KeyCode.LeftArrow))
            MoveCaret(shift ? PreviousStop(_caret) : HasSelectionRange ? Math.Min(_caret, _anchor) : PreviousStop(_caret), shift);
        if (HostInput.GetKeyDown(KeyCode.RightArrow))
            MoveCaret(shift ? NextStop(_caret) : HasSelectionRange ? Math.Max(_caret, _anchor) : NextStop(_caret), shift);
        if (HostInput.GetKeyDown(KeyCode.Home))
            MoveCaret(0, shift);
        if (HostInput.GetKeyDown(KeyCode.End))
            MoveCaret(_value.Length, shift);
        if (HostInput.GetKeyDown(KeyCode.Delete))
            DeleteForward();
        if (control)
        {
            if (HostInput.GetKeyDown(KeyCode.A))
                SelectAll();
            if (HostInput.GetKeyDown(KeyCode.C))
                Copy();
            if (HostInput.GetKeyDown(KeyCode.X))
                Cut();
            if (HostInput.GetKeyDown(KeyCode.V))
                Paste();
        }
        var typed = HostInput.InputString;
        for (var i = 0; i < typed.Length && IsFocused; i++)
        {
            var ch = typed[i];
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
                    if (char.IsHighSurrogate(ch))
                    {
                        if (i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
                            AppendPair(ch, typed[++i]);
                    }
                    else if (!char.IsControl(ch) && !char.IsLowSurrogate(ch))
                    {
                        Append(ch);
                    }
                    break;
            }
        }
        if (IsFocused && HostInput.CompositionString != _shownComposition)
            UpdateLabel();
    }

    /// <summary>Selects the whole value, the caret at its end.</summary>
    public void SelectAll()
    {
        _anchor = 0;
        _caret = _value.Length;
        UpdateLabel();
    }

    /// <summary>Where copy, cut and paste go: the device's copy buffer, or one in memory when the device has none.</summary>
    public static ICopyBuffer CopyBuffer => HostDevice.Facts.FindCopyBuffer() ?? FallbackCopyBuffer;

    private bool CanCopy => HasSelectionRange && _contentType != InputContentType.Password;

    private void Copy()
    {
        if (CanCopy)
            CopyBuffer.Text = SelectedText;
    }

    private void Cut()
    {
        if (!CanCopy || ReadOnly || !IsInteractable())
            return;
        CopyBuffer.Text = SelectedText;
        DeleteSelection();
    }

    // Each character goes through the limit and the hook as if typed; the field tells its listeners once.
    private void Paste()
    {
        if (ReadOnly || !IsInteractable())
            return;
        var pasted = CopyBuffer.Text ?? string.Empty;
        if (pasted.Length > MaxPasteLength)
            pasted = pasted[..MaxPasteLength];
        var before = _value;
        var changed = false;
        for (var i = 0; i < pasted.Length; i++)
        {
            var ch = pasted[i];
            if (ch is '\r' or '\n')
            {
                if (LineType == InputLineType.SingleLine)
                    continue;
                if (ch == '\r' && i + 1 < pasted.Length && pasted[i + 1] == '\n')
                    continue;
                ch = '\n';
            }
            else if (char.IsControl(ch) || char.IsLowSurrogate(ch))
            {
                continue;
            }
            if (CharacterLimit > 0 && _value.Length - Math.Abs(_caret - _anchor) >= CharacterLimit)
                break;
            if (char.IsHighSurrogate(ch))
            {
                if (i + 1 < pasted.Length && char.IsLowSurrogate(pasted[i + 1]))
                    changed |= Insert(ch, pasted[++i], notify: false);
                continue;
            }
            changed |= Insert(ch, '\0', notify: false);
        }
        if (changed && _value != before)
            OnValueChanged.Invoke(_value);
    }

    private void MoveCaret(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _value.Length);
        if (!extend)
            _anchor = _caret;
        UpdateLabel();
    }

    // Caret stops never split a surrogate pair.
    private int PreviousStop(int index)
    {
        if (index <= 0)
            return 0;
        index--;
        return index > 0 && char.IsLowSurrogate(_value[index]) && char.IsHighSurrogate(_value[index - 1]) ? index - 1 : index;
    }

    private int NextStop(int index)
    {
        if (index >= _value.Length)
            return _value.Length;
        index++;
        return index < _value.Length && char.IsLowSurrogate(_value[index]) && char.IsHighSurrogate(_value[index - 1]) ? index + 1 : index;
    }

    private int SnapOutOfPair(int index)
    {
        index = Math.Clamp(index, 0, _value.Length);
        return index > 0 && index < _value.Length && char.IsLowSurrogate(_value[index]) && char.IsHighSurrogate(_value[index - 1]) ? index - 1 : index;
    }

    private bool HasSelectionRange => _caret != _anchor;

    /// <summary>Inserts one typed character at the caret (replacing the selection) when the limit and the validate hook allow it.</summary>
    protected virtual void Append(char ch) => Insert(ch, '\0', notify: true);

    /// <summary>Inserts a character beyond the basic plane whole: both halves fit the limit and the hook accepts the first, or nothing goes in.</summary>
    protected virtual void AppendPair(char high, char low) => Insert(high, low, notify: true);

    private bool Insert(char ch, char low, bool notify)
    {
        if (ReadOnly || !IsInteractable())
            return false;
        var width = low != '\0' ? 2 : 1;
        var selectionLength = Math.Abs(_caret - _anchor);
        if (CharacterLimit > 0 && _value.Length - selectionLength + width > CharacterLimit)
            return false;
        var start = Math.Min(_caret, _anchor);
        if (ValidateInput != null)
        {
            var accepted = ValidateInput(_value, start, ch);
            if (accepted == '\0')
                return false;
            if (accepted != ch)
            {
                // The hook put another character in place of this one; a pair's second half goes with it.
                ch = accepted;
                low = '\0';
            }
        }
        if (char.IsSurrogate(ch) && low == '\0')
            return false;
        var inserted = low != '\0' ? new string([ch, low]) : ch.ToString();
        _value = _value.Remove(start, selectionLength).Insert(start, inserted);
        _caret = _anchor = start + inserted.Length;
        UpdateLabel();
        if (notify)
            OnValueChanged.Invoke(_value);
        return true;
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
        var from = PreviousStop(_caret);
        _value = _value.Remove(from, _caret - from);
        _caret = _anchor = from;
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
        _value = _value.Remove(_caret, NextStop(_caret) - _caret);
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
