/*
 * Edits a single string with a caret index while the field is focused. ActivateInputField starts a
 * session and remembers the text; OnUpdateSelected then reads keys, sending typed characters
 * through Insert; EndEdit closes the session. Text changes pass through SetText, which filters,
 * cuts, stores, redraws and notifies in that order. UpdateLabel copies the result to the text
 * component and placeholder. A nested Caret graphic, created on first focus, asks the field
 * whether and where to draw itself.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A text box: a click focuses it; typed characters go in at the caret (limited by <see cref="CharacterLimit"/>
/// and the content type), Backspace, Delete, arrows, Home and End edit; Enter (single line) or leaving the field
/// ends editing and raises <see cref="OnEndEdit"/>; Escape ends editing with the text it had when editing began.
/// The text shows in <see cref="TextComponent"/>, the placeholder while empty, and a blinking caret while focused.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, ISubmitHandler, IUpdateSelectedHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [NotCloned] private readonly UIEvent<string> _onValueChanged = new();
    [NotCloned] private readonly UIEvent<string> _onEndEdit = new();
    [NotCloned] private readonly UIEvent<string> _onSubmit = new();
    private string _text = "";
    private TextGraphic? _textComponent;
    private Graphic? _placeholder;
    private int _characterLimit;
    private InputContentType _contentType;
    private InputLineType _lineType;
    private bool _readOnly;
    private float _caretBlinkRate = 0.85f;
    private Color _caretColor = new(0.2f, 0.2f, 0.2f);

    [NonSerialized] private bool _focused;
    /// <summary>
    /// An insertion index from 0 to the text length: 0 stands before the first character, the
    /// length after the last.
    /// </summary>
    [NonSerialized] private int _caret;
    /// <summary>
    /// What Escape restores; taken when the field gains focus.
    /// </summary>
    [NonSerialized] private string _textAtFocus = "";
    [NonSerialized] private float _blinkStart;
    [NonSerialized] private Caret? _caretGraphic;

    public UIEvent<string> OnValueChanged => _onValueChanged;

    public UIEvent<string> OnEndEdit => _onEndEdit;

    /// <summary>Raised when editing ends with Enter.</summary>
    public UIEvent<string> OnSubmitText => _onSubmit;

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public TextGraphic? TextComponent { get => _textComponent; set { _textComponent = value; UpdateLabel(); } }

    public Graphic? Placeholder { get => _placeholder; set { _placeholder = value; UpdateLabel(); } }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            // Negative limits become 0, meaning no limit. A tighter limit cuts the end off the
            // present text and notifies listeners.
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit) SetText(_text[.._characterLimit], true);
        }
    }

    /// <summary>
    /// Changing the type redraws the label, for instance to mask a password, but does not filter
    /// the present text; the next SetText does.
    /// </summary>
    public InputContentType ContentType { get => _contentType; set { _contentType = value; UpdateLabel(); } }

    public InputLineType LineType { get => _lineType; set => _lineType = value; }

    public bool ReadOnly { get => _readOnly; set => _readOnly = value; }

    /// <summary>Blinks per second of the caret (0: always shown).</summary>
    public float CaretBlinkRate { get => _caretBlinkRate; set => _caretBlinkRate = value; }

    public Color CaretColor { get => _caretColor; set => _caretColor = value; }

    public bool IsFocused => _focused;

    /// <summary>Where the caret stands (characters from the start).</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            // Restarting the blink keeps the caret visible just after it moves.
            _blinkStart = Time.UnscaledTime;
        }
    }

    /// <summary>
    /// Null counts as empty. Filtering comes before the limit, so rejected characters do not use up
    /// room: for a Pin with limit 3, "1a234" becomes "1234" and then "123".
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= "";
        value = Validate(value);
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        // Compared after filtering and cutting, so an edit that these undo raises no event.
        if (_text == value) return;
        _text = value;
        // A shorter text could leave the caret beyond its end, where the next insert or removal
        // would throw.
        _caret = Math.Clamp(_caret, 0, _text.Length);
        UpdateLabel();
        if (notify) _onValueChanged.Invoke(_text);
    }

    private string Validate(string value)
    {
        // Standard and Password text is taken whole here; for these types Accepts is consulted
        // only for single inserted characters.
        if (_contentType is InputContentType.Standard or InputContentType.Password || string.IsNullOrEmpty(value)) return value;
        var sb = new StringBuilder(value.Length);
        // Each character is judged against those kept so far, so "1.2.3" as a decimal number
        // becomes "1.23" and "1-2" as an integer becomes "12".
        foreach (var c in value)
            if (Accepts(sb.ToString(), sb.Length, c)) sb.Append(c);
        return sb.ToString();
    }

    /// <summary>Whether a character may be typed at a place of the text.</summary>
    protected virtual bool Accepts(string text, int pos, char c)
    {
        // Control characters are refused for every type, except a line break in MultiLineNewline
        // mode, which must still pass the type's own rule below.
        if (char.IsControl(c) && !(c == '\n' && _lineType == InputLineType.MultiLineNewline)) return false;
        switch (_contentType)
        {
            case InputContentType.IntegerNumber:
                // A minus is accepted only at the start and only once; the position matters
                // because the caret may stand anywhere.
                return char.IsAsciiDigit(c) || (c == '-' && pos == 0 && !text.Contains('-'));
            case InputContentType.DecimalNumber:
                return char.IsAsciiDigit(c) || (c == '-' && pos == 0 && !text.Contains('-')) || (c == '.' && !text.Contains('.'));
            case InputContentType.Pin:
                return char.IsAsciiDigit(c);
            case InputContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c);
            case InputContentType.Name:
                return char.IsLetter(c) || c == ' ' || c == '\'' || c == '-';
            case InputContentType.EmailAddress:
                return char.IsAsciiLetterOrDigit(c) || "@._-+!#$%&'*/=?^`{|}~".Contains(c);
            default:
                return true;
        }
    }

    /// <summary>Starts editing (and selects the field).</summary>
    public void ActivateInputField()
    {
        if (_focused || !IsActive() || !IsInteractable()) return;
        // Set before the event system is told, so a nested activation coming back from the
        // selection change returns at the guard above.
        _focused = true;
        _textAtFocus = _text;
        _caret = _text.Length;
        _blinkStart = Time.UnscaledTime;
        // Skipped when the field is already selected or a selection change is running, which
        // avoids starting one inside another.
        if (EventSystem.Current is { } es && !ReferenceEquals(es.CurrentSelectedObject, SceneObject) && !es.AlreadySelecting) es.SetSelectedObject(SceneObject);
        EnsureCaret();
        UpdateLabel();
    }

    /// <summary>Ends editing and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField() => EndEdit(false);

    /// <summary>
    /// The flag is cleared first, so a listener that disables or deselects the field cannot end the
    /// session twice. On cancel the old text returns through SetText, so value listeners hear of it
    /// before OnEndEdit.
    /// </summary>
    private void EndEdit(bool cancelled)
    {
        if (!_focused) return;
        _focused = false;
        if (cancelled) SetText(_textAtFocus, true);
        UpdateLabel();
        _onEndEdit.Invoke(_text);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        ActivateInputField();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        // Enter in a focused field is handled by OnUpdateSelected, so submit only has to start a
        // session.
        if (!_focused) ActivateInputField();
    }

    public virtual void OnBeginDrag(PointerEventData eventData) { }

    public virtual void OnDrag(PointerEventData eventData) { }

    public virtual void OnEndDrag(PointerEventData eventData) { }

    public override void OnDeselect(BaseEventData eventData)
    {
        EndEdit(false);
        base.OnDeselect(eventData);
    }

    /// <summary>Each frame while selected: reads typing and editing keys.</summary>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            EndEdit(true);
            eventData.Use();
            return;
        }
        if (Input.GetKeyDown(Key.Enter) && _lineType != InputLineType.MultiLineNewline)
        {
            // OnEndEdit is raised before the submit event, and both pass the same text unless a
            // listener changes it.
            EndEdit(false);
            _onSubmit.Invoke(_text);
            eventData.Use();
            return;
        }
        if (!_readOnly)
        {
            if (Input.GetKeyDown(Key.Backspace) && _caret > 0)
            {
                // The caret moves before the text changes, so listeners see a matching pair. With
                // "abcd" and the caret at 2, 'b' goes, leaving "acd" and the caret at 1.
                var at = _caret - 1;
                _caret = at;
                SetText(_text.Remove(at, 1), true);
            }
            if (Input.GetKeyDown(Key.Delete) && _caret < _text.Length) SetText(_text.Remove(_caret, 1), true);
            if (Input.GetKeyDown(Key.Enter) && _lineType == InputLineType.MultiLineNewline) Insert('\n');
            foreach (var c in Input.TypedCharacters) Insert(c);
        }
        // Caret keys run after typing, so they start from the caret's place after this frame's
        // inserts. They also work in a read-only field.
        if (Input.GetKeyDown(Key.Left)) CaretPosition = _caret - 1;
        if (Input.GetKeyDown(Key.Right)) CaretPosition = _caret + 1;
        if (Input.GetKeyDown(Key.Home)) CaretPosition = 0;
        if (Input.GetKeyDown(Key.End)) CaretPosition = _text.Length;
        UpdateCaret();
        eventData.Use();
    }

    private void Insert(char c)
    {
        // Refused here because SetText would cut the end instead: with limit 3, 'x' put before
        // "abc" would give "xab" and lose the 'c'.
        if (_characterLimit > 0 && _text.Length >= _characterLimit) return;
        if (!Accepts(_text, _caret, c)) return;
        var at = _caret;
        var before = _text;
        SetText(_text.Insert(at, c.ToString()), true);
        // The caret advances only if the text changed. The upper bound covers a listener that
        // shortened the text during the notification.
        if (_text != before) _caret = Math.Min(at + 1, _text.Length);
        _blinkStart = Time.UnscaledTime;
    }

    /// <summary>
    /// One star per character, so a caret index fits the masked and the real text alike.
    /// </summary>
    private string DisplayText => _contentType == InputContentType.Password ? new string('*', _text.Length) : _text;

    private void UpdateLabel()
    {
        if (_textComponent != null && !_textComponent.IsDestroyed)
        {
            // Rich text is turned off so that typed markup shows as plain characters.
            _textComponent.SupportRichText = false;
            _textComponent.Text = DisplayText;
        }
        if (_placeholder != null && !_placeholder.IsDestroyed) _placeholder.Enabled = _text.Length == 0;
        UpdateCaret();
    }

    private void EnsureCaret()
    {
        // An existing caret is reused. Without a text component none is made, since the caret is
        // its child.
        if (_caretGraphic != null && !_caretGraphic.IsDestroyed) return;
        if (_textComponent == null || _textComponent.IsDestroyed) return;
        var obj = new SceneObject("Caret", _textComponent.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        _caretGraphic = obj.AddComponent<Caret>();
        // Keeps the caret from catching pointer events meant for the field.
        _caretGraphic.RaycastTarget = false;
        _caretGraphic.Field = this;
    }

    private void UpdateCaret()
    {
        if (_caretGraphic == null || _caretGraphic.IsDestroyed) return;
        _caretGraphic.SetVerticesDirty();
    }

    internal bool CaretVisible
    {
        get
        {
            if (!_focused) return false;
            if (_caretBlinkRate <= 0) return true;
            // The caret shows during the first half of each period: at a rate of 0.85 the period
            // is about 1.18 seconds, so it is on for about 0.59.
            var period = 1f / _caretBlinkRate;
            return (Time.UnscaledTime - _blinkStart) % period < period * 0.5f;
        }
    }

    /// <summary>The caret's rectangle in the text's local space.</summary>
    internal Rect CaretRect()
    {
        // Requires a text component; Caret checks for one before calling.
        var label = _textComponent!;
        var layout = label.Layout;
        var (x, top, height) = layout.CaretAt(Math.Min(_caret, DisplayText.Length));
        var r = label.RectTransform!.Rect;
        // The width grows with the font but stays at least 1: size 24 gives 2, size 10 gives 1.
        var w = MathF.Max(1, label.FontSize / 12f);
        // The bar is centred on x. The layout measures downwards from the top edge, while the
        // rectangle's Y grows upwards, hence the subtraction.
        return new Rect(r.XMin + x - w * 0.5f, r.YMax - top - height, w, height);
    }

    protected internal override void LateUpdate()
    {
        // Blinking depends on time alone, so the caret's mesh has to be renewed each frame while
        // focused.
        if (_focused && _caretGraphic != null && !_caretGraphic.IsDestroyed) _caretGraphic.SetVerticesDirty();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected internal override void OnDisable()
    {
        // Disabling ends the session as leaving the field does: the text is kept and OnEndEdit is
        // raised.
        EndEdit(false);
        base.OnDisable();
    }

    /// <summary>The blinking caret drawn over the field's text.</summary>
    internal sealed class Caret : Graphic
    {
        [NonSerialized] internal InputField? Field;

        protected override void OnPopulateMesh(MeshBuilder mesh)
        {
            if (Field == null || Field.IsDestroyed || !Field.CaretVisible || Field._textComponent == null) return;
            var r = Field.CaretRect();
            // The rectangle is in the text's space but the mesh is in the caret's own, so the
            // caret's local position is subtracted: 30 with an offset of 10 becomes 20.
            var offset = Transform.LocalPosition;
            var local = new Rect(r.X - offset.X, r.Y - offset.Y, r.Width, r.Height);
            mesh.AddRect(local, new Rect(0, 0, 1, 1), Color32.From(Field._caretColor), null);
        }
    }
}
