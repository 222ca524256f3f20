using System.Collections.Immutable;
using System.Text;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;

namespace Thrusters.Platform.UI;

/// <summary>
/// A one-line text entry. A click focuses it with the caret at the end; typed text (any script) goes in at the caret,
/// Backspace and Delete remove a character (a surrogate pair counts as one, and holding repeats), the arrows, Home and
/// End move the caret. Return submits: <see cref="onSubmit"/> then <see cref="onEndEdit"/>, and the focus ends; Escape
/// puts back the text from before the editing and ends it too, as does a click elsewhere (without the revert).
/// <see cref="characterLimit"/> counts UTF-16 units, 0 for no limit.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    // Key repeat, as desktop systems commonly do it.
    private const float RepeatDelaySeconds = 0.5f;
    private const float RepeatIntervalSeconds = 0.05f;

    private static readonly ImmutableArray<KeyCode> EditKeys =
        [KeyCode.Backspace, KeyCode.Delete, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Home, KeyCode.End];

    private string _text = "";
    private string _textBeforeEdit = "";
    private int _caret;
    private KeyCode _repeatKey;
    private float _repeatAt;
    private float _blinkStart;

    /// <summary>Setting it cuts it to the limit and fires <see cref="onValueChanged"/> when it changes.</summary>
    public string text
    {
        get => _text;
        set => SetText(value ?? "", true);
    }

    /// <summary>Where the text shows; its rich tags are turned off so typed "&lt;b&gt;" shows as typed.</summary>
    public TextGraphic? textComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder { get; set; }

    public int characterLimit { get; set; }

    public bool readOnly { get; set; }

    public float caretBlinkRate { get; set; } = 0.85f;

    /// <summary>Caret width in canvas units.</summary>
    public float caretWidth { get; set; } = 1f;

    public Color caretColor { get; set; } = new(0.196f, 0.196f, 0.196f);

    public bool isFocused { get; private set; }

    /// <summary>The caret as an index into <see cref="text"/>, in UTF-16 units.</summary>
    public int caretPosition
    {
        get => _caret;
        set => _caret = SnapToCharacter(Math.Clamp(value, 0, _text.Length));
    }

    public SceneEvent<string> onValueChanged { get; } = new();

    public SceneEvent<string> onEndEdit { get; } = new();

    public SceneEvent<string> onSubmit { get; } = new();

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", false);

    /// <summary>Takes the focus and starts editing.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
            return;
        if (Ui.currentSelectedGameObject != SceneObject)
            Ui.SetSelectedGameObject(SceneObject);
        Begin();
    }

    /// <summary>Ends editing: fires <see cref="onEndEdit"/> with the text.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused)
            return;
        isFocused = false;
        _repeatKey = KeyCode.None;
        onEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (TakeClick(eventData))
            ActivateInputField();
    }

    public override void OnSelect()
    {
        base.OnSelect();
        if (IsInteractable())
            Begin();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        DeactivateInputField();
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
    }

    private void Begin()
    {
        if (isFocused)
            return;
        isFocused = true;
        _textBeforeEdit = _text;
        _caret = _text.Length;
        _blinkStart = Time.RealTime;
    }

    internal void ProcessKeyboard(InputSystem input)
    {
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }

        // Text typed in the same frame as Return belongs to what is submitted.
        var before = _caret;
        if (!readOnly && input.inputString.Length > 0)
            Insert(input.inputString);
        foreach (var key in EditKeys)
        {
            if (Repeats(input, key))
                Edit(key);
        }

        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter))
        {
            var submitted = _text;
            isFocused = false;
            onSubmit.Invoke(submitted);
            onEndEdit.Invoke(submitted);
            return;
        }

        if (input.GetKeyDown(KeyCode.Escape))
        {
            SetText(_textBeforeEdit, true);
            DeactivateInputField();
            return;
        }

        if (_caret != before)
            _blinkStart = Time.RealTime;
    }

    // Down this frame, or held long enough to repeat.
    private bool Repeats(InputSystem input, KeyCode key)
    {
        var now = Time.RealTime;
        if (input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = now + RepeatDelaySeconds;
            return true;
        }

        if (_repeatKey != key || !input.GetKey(key) || now < _repeatAt)
            return false;
        _repeatAt = now + RepeatIntervalSeconds;
        return true;
    }

    private void Edit(KeyCode key)
    {
        switch (key)
        {
            case KeyCode.Backspace when !readOnly && _caret > 0:
                var start = PreviousCharacter(_caret);
                _caret = start;
                SetText(_text.Remove(start, StepBack(start)), true);
                break;
            case KeyCode.Delete when !readOnly && _caret < _text.Length:
                SetText(_text.Remove(_caret, NextCharacter(_caret) - _caret), true);
                break;
            case KeyCode.LeftArrow:
                _caret = PreviousCharacter(_caret);
                break;
            case KeyCode.RightArrow:
                _caret = NextCharacter(_caret);
                break;
            case KeyCode.Home:
                _caret = 0;
                break;
            case KeyCode.End:
                _caret = _text.Length;
                break;
        }
    }

    private int StepBack(int start) => NextCharacter(start) - start;

    private void Insert(string typed)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < typed.Length; i++)
        {
            var c = typed[i];
            if (char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
            {
                sb.Append(c).Append(typed[++i]);
                continue;
            }

            if (char.IsSurrogate(c) || char.IsControl(c))
                continue;
            sb.Append(c);
        }

        var add = sb.ToString();
        if (characterLimit > 0)
        {
            var room = characterLimit - _text.Length;
            if (room <= 0)
                return;
            if (add.Length > room)
                add = add[..(char.IsHighSurrogate(add[room - 1]) ? room - 1 : room)];
        }

        if (add.Length == 0)
            return;
        var at = _caret;
        _caret = at + add.Length;
        SetText(_text.Insert(at, add), true);
    }

    private void SetText(string value, bool notify)
    {
        if (characterLimit > 0 && value.Length > characterLimit)
            value = value[..(char.IsHighSurrogate(value[characterLimit - 1]) ? characterLimit - 1 : characterLimit)];
        var changed = value != _text;
        _text = value;
        _caret = SnapToCharacter(Math.Clamp(_caret, 0, _text.Length));
        Refresh();
        if (changed && notify)
            onValueChanged.Invoke(value);
    }

    private void Refresh()
    {
        if (textComponent is not null)
        {
            textComponent.supportRichText = false;
            textComponent.text = _text;
        }

        if (placeholder is not null)
            placeholder.ShownAlpha = _text.Length == 0 ? 1f : 0f;
    }

    private int PreviousCharacter(int i) =>
        i <= 0 ? 0 : i >= 2 && char.IsLowSurrogate(_text[i - 1]) && char.IsHighSurrogate(_text[i - 2]) ? i - 2 : i - 1;

    private int NextCharacter(int i) =>
        i >= _text.Length ? _text.Length : i + 1 < _text.Length && char.IsHighSurrogate(_text[i]) && char.IsLowSurrogate(_text[i + 1]) ? i + 2 : i + 1;

    private int SnapToCharacter(int i) =>
        i > 0 && i < _text.Length && char.IsLowSurrogate(_text[i]) && char.IsHighSurrogate(_text[i - 1]) ? i - 1 : i;

    /// <summary>Adds the blinking caret over the text component while editing.</summary>
    internal void EmitCaret(UiSystem ui, List<UiDrawItem> into, float realTime)
    {
        if (!isFocused || textComponent is null || !textComponent.IsActiveAndEnabled)
            return;
        if (caretBlinkRate > 0 && ((realTime - _blinkStart) * caretBlinkRate * 2 % 2) >= 1)
            return;
        if (ui.ContextOf(textComponent.SceneObject) is not { } c)
            return;
        var layout = textComponent.Layout(c, textComponent.color);
        var lineHeight = ui.TextMeasurer.LineHeight(textComponent.font, textComponent.fontSize * c.PixelsPerUnit);
        var x = c.Rect.X;
        var y = c.Rect.Y;
        if (layout.Lines.Count > 0)
        {
            var line = layout.Lines[^1];
            foreach (var l in layout.Lines)
            {
                if (_caret >= l.Start && _caret <= l.Start + l.Length)
                {
                    line = l;
                    break;
                }
            }

            var prefix = _text.Substring(line.Start, Math.Clamp(_caret - line.Start, 0, Math.Min(line.Length, _text.Length - line.Start)));
            var bold = textComponent.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
            x = line.X + ui.TextMeasurer.MeasureWidth(prefix, textComponent.font, textComponent.fontSize * c.PixelsPerUnit, bold);
            y = line.Y + line.Height - lineHeight;
        }

        into.Add(new UiQuadItem
        {
            Rect = new UiRect(x, y, MathF.Max(1f, caretWidth * c.PixelsPerUnit), lineHeight),
            Color = caretColor,
            RotationDegrees = c.RotationDegrees,
            RotationPivot = c.Pivot,
            Clip = c.Clip,
            Source = Name + " caret",
        });
    }
}
