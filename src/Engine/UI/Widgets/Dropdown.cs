/*
 * Keeps a chosen index into a list of options and builds a temporary pop-up to change it. Show
 * makes a blocker and a clone of the template under the root canvas, then copies the clone's item
 * once per option. An item's toggle leads to OnItemChosen, which sets Value and calls Hide; the
 * blocker's button calls Hide directly. Value changes go through Set, which clamps the index,
 * refreshes the caption and then notifies. The fields _list and _blocker hold the open pop-up, and
 * Hide destroys and clears both.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A control showing one of its options; a click opens a list made from <see cref="Template"/> (an inactive child
/// holding one item with a toggle and a label), shown above everything with a screen-wide blocker behind it that
/// closes the list. Choosing an item sets <see cref="Value"/> and closes the list.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>
    /// The blocker sorts one lower, at 29999, so it covers the rest of the screen without covering
    /// the list.
    /// </summary>
    public const int ListSortingOrder = 30000;

    [NotCloned] private readonly UIEvent<int> _onValueChanged = new();
    private readonly List<DropdownOption> _options = new();
    private RectTransform? _template;
    private TextGraphic? _captionText;
    private Image? _captionImage;
    private int _value;

    [NonSerialized] private SceneObject? _list;
    [NonSerialized] private SceneObject? _blocker;

    public UIEvent<int> OnValueChanged => _onValueChanged;

    /// <summary>
    /// Hands out the live list, so after editing it directly call RefreshShownValue to update the
    /// caption.
    /// </summary>
    public List<DropdownOption> Options => _options;

    /// <summary>The inactive list template: it holds (anywhere below it) one item with a <see cref="Toggle"/> and a text.</summary>
    public RectTransform? Template { get => _template; set => _template = value; }

    public TextGraphic? CaptionText { get => _captionText; set { _captionText = value; RefreshShownValue(); } }

    public Image? CaptionImage { get => _captionImage; set { _captionImage = value; RefreshShownValue(); } }

    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    public bool IsExpanded => _list is { IsDestroyed: false };

    /// <summary>
    /// Clamps to the options: with three options, 7 becomes 2, and with none the index is 0.
    /// Setting the current index again still redraws the caption, which picks up an edited option,
    /// but raises no event.
    /// </summary>
    private void Set(int value, bool notify)
    {
        var v = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (v == _value)
        {
            RefreshShownValue();
            return;
        }
        // The index and caption are updated before listeners run, so they see the new state.
        _value = v;
        RefreshShownValue();
        if (notify) _onValueChanged.Invoke(_value);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) _options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        _options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>
    /// Resets the index directly instead of through Set, so no change event is raised.
    /// </summary>
    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option on the caption.</summary>
    public void RefreshShownValue()
    {
        // An index outside the options gives null, which empties the caption text and disables the
        // caption image.
        var option = _value >= 0 && _value < _options.Count ? _options[_value] : null;
        if (_captionText != null && !_captionText.IsDestroyed) _captionText.Text = option?.Text ?? "";
        if (_captionImage != null && !_captionImage.IsDestroyed)
        {
            _captionImage.Sprite = option?.Image;
            _captionImage.Enabled = option?.Image != null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Show();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    public virtual void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list (nothing happens without a template or while it is open).</summary>
    public void Show()
    {
        // These checks come before anything is created, so an early return leaves no blocker or
        // half-built list behind.
        if (!IsActive() || !IsInteractable() || IsExpanded || _template == null) return;
        var root = Canvas()?.RootCanvas;
        if (root == null) return;
        var item = _template.SceneObject.GetComponentInChildren<Toggle>(true);
        if (item == null)
        {
            Log.Error($"Dropdown {Name} template has no item with a toggle");
            return;
        }

        _blocker = MakeBlocker(root);
        var clone = EngineObject.Instantiate(_template.SceneObject, root.Transform);
        clone.Name = "Dropdown List";
        var listRect = (RectTransform)clone.Transform;
        // The template's world position is taken here and put back after activation, because the
        // clone hangs under the root canvas instead of the template's parent.
        var world = _template.Position;
        clone.SetActive(true);
        listRect.Position = world;
        var canvas = clone.GetComponent<Canvas>() ?? clone.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder;
        if (clone.GetComponent<GraphicRaycaster>() == null) clone.AddComponent<GraphicRaycaster>();
        _list = clone;

        // The clone's own item serves as the mould for the options. It is switched off so that it
        // does not show up as an extra choice.
        var cloneItem = clone.GetComponentInChildren<Toggle>(true)!;
        var content = cloneItem.Transform.Parent!;
        var itemTemplate = cloneItem.SceneObject;
        itemTemplate.SetActive(false);
        for (var i = 0; i < _options.Count; i++)
        {
            // The loop variable is shared by all iterations, so each listener needs its own copy;
            // otherwise every item would report the final count.
            var index = i;
            var itemObj = EngineObject.Instantiate(itemTemplate, content);
            itemObj.Name = $"Item {i}: {_options[i].Text}";
            itemObj.SetActive(true);
            var toggle = itemObj.GetComponent<Toggle>()!;
            // The current choice is ticked silently and before the listener is attached, so
            // opening the list does not count as choosing.
            toggle.SetIsOnWithoutNotify(i == _value);
            var label = itemObj.GetComponentInChildren<TextGraphic>(true);
            if (label != null) label.Text = _options[i].Text;
            // The toggle's new state is ignored, so switching the already chosen item off also
            // closes the list.
            toggle.OnValueChanged.AddListener(_ => OnItemChosen(index));
        }
        if (content is UI.RectTransform contentRect && itemTemplate.Transform is UI.RectTransform itemRect)
        {
            // Makes room for all items: a height of 20 and 5 options give 100.
            var itemHeight = itemRect.Rect.Height;
            contentRect.SizeDelta = new Vector2(contentRect.SizeDelta.X, itemHeight * _options.Count);
        }
    }

    /// <summary>
    /// Value is set first, so change listeners run while the list is still open.
    /// </summary>
    private void OnItemChosen(int index)
    {
        Value = index;
        Hide();
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        // Either object may already be gone, for example with its canvas, so each is checked. With
        // nothing open, as on a cancel, only the selection step below has an effect.
        if (_list is { IsDestroyed: false }) EngineObject.Destroy(_list);
        if (_blocker is { IsDestroyed: false }) EngineObject.Destroy(_blocker);
        _list = null;
        _blocker = null;
        if (IsActiveAndEnabled) Select();
    }

    private SceneObject MakeBlocker(Canvas root)
    {
        var obj = new SceneObject("Blocker", root.Transform);
        var rt = obj.AddComponent<RectTransform>();
        // Anchors from zero to one with no size delta stretch the blocker over the whole root
        // canvas.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        var canvas = obj.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder - 1;
        obj.AddComponent<GraphicRaycaster>();
        // The invisible image gives the raycaster a graphic to hit, so the button receives the
        // click.
        var image = obj.AddComponent<Image>();
        image.Color = Color.Clear;
        var button = obj.AddComponent<Button>();
        button.Transition = SelectableTransition.None;
        button.OnClick.AddListener(Hide);
        return obj;
    }

    private Canvas? Canvas() => RectTransformUtility.CanvasOf(Transform);

    protected internal override void OnDisable()
    {
        // The list lives under the root canvas, not under this control, so it has to be closed
        // explicitly.
        if (IsExpanded) Hide();
        base.OnDisable();
    }

    protected internal override void Start() => RefreshShownValue();
}
