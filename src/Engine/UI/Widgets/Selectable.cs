namespace Engine.UI;

/// <summary>
/// Base of the controls: interactable or not (canvas groups above can also disable it), a state from the pointer
/// and the selection (normal, highlighted, pressed, selected, disabled) shown on the target graphic by colour tint
/// or sprite swap. Every pointer and selection handler is virtual, so a subclass sees an event before the
/// control's own handling and may drop it or pass it on by calling the base.
/// </summary>
public class Selectable : UIBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private static readonly List<Selectable> Live = new();

    private bool _interactable = true;
    private SelectableTransition _transition = SelectableTransition.ColorTint;
    private ColorBlock _colors = ColorBlock.Default;
    private SpriteState _spriteState;
    private Graphic? _targetGraphic;

    [NonSerialized] private bool _groupsAllowInteraction = true;
    [NonSerialized] private bool _pointerInside;
    [NonSerialized] private bool _pointerDown;
    [NonSerialized] private bool _hasSelection;
    [NonSerialized] private SelectionState _shownState = (SelectionState)(-1);
    [NonSerialized] private Graphic? _litGraphic;

    /// <summary>How much light is added to the target graphic while the pointer is over the usable control and not pressing it.</summary>
    public const float HoverLight = 0.15f;

    static Selectable() => EngineLoop.ResetHooks += Live.Clear;

    /// <summary>The enabled controls.</summary>
    public static IReadOnlyList<Selectable> AllSelectables => Live;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && EventSystem.Current is { } es && ReferenceEquals(es.CurrentSelectedObject, OwnerOrNull)) es.SetSelectedObject(null);
            OnSetProperty();
        }
    }

    public SelectableTransition Transition { get => _transition; set { _transition = value; OnSetProperty(); } }

    public ColorBlock Colors { get => _colors; set { _colors = value; OnSetProperty(); } }

    public SpriteState SpriteState { get => _spriteState; set { _spriteState = value; OnSetProperty(); } }

    /// <summary>The graphic the state shows on (usually the control's background image).</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetGraphic = value;
            OnSetProperty();
            ShowHover();
        }
    }

    public Image? Image { get => _targetGraphic as Image; set => TargetGraphic = value; }

    /// <summary>Whether the pointer is pressing the control.</summary>
    protected bool IsPointerDown => _pointerDown;

    protected bool IsPointerInside => _pointerInside;

    protected bool HasSelection => _hasSelection;

    /// <summary>Interactable, and every canvas group above allows interaction.</summary>
    public virtual bool IsInteractable() => _interactable && _groupsAllowInteraction;

    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            if (_hasSelection) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Makes this the selected object of the event system.</summary>
    public virtual void Select()
    {
        var es = EventSystem.Current;
        if (es == null || es.AlreadySelecting) return;
        es.SetSelectedObject(SceneObject);
    }

    protected internal override void Awake()
    {
        _targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
        _groupsAllowInteraction = CanvasGroup.StateAt(Transform).Interactable;
        if (EventSystem.Current is { } es && ReferenceEquals(es.CurrentSelectedObject, SceneObject)) _hasSelection = true;
        _shownState = (SelectionState)(-1);
        DoStateTransition(CurrentSelectionState, true);
        ShowHover();
    }

    protected internal override void OnDisable()
    {
        Live.Remove(this);
        _pointerInside = false;
        _pointerDown = false;
        _hasSelection = false;
        _shownState = (SelectionState)(-1);
        if (_transition == SelectableTransition.ColorTint) _targetGraphic?.CrossFadeColor(Color.White, 0, true, true);
        else if (_transition == SelectableTransition.SpriteSwap && _targetGraphic is Image img) img.OverrideSprite = null;
        ShowHover();
    }

    protected internal override void OnCanvasGroupChanged()
    {
        var allow = CanvasGroup.StateAt(Transform).Interactable;
        if (allow == _groupsAllowInteraction) return;
        _groupsAllowInteraction = allow;
        OnSetProperty();
    }

    protected internal override void OnTransformParentChanged() => OnCanvasGroupChanged();

    protected void OnSetProperty()
    {
        if (OwnerOrNull == null || !IsActiveAndEnabled) return;
        DoStateTransition(CurrentSelectionState, false);
        ShowHover();
    }

    /// <summary>Re-evaluates the state and shows it.</summary>
    protected void EvaluateAndTransitionToSelectionState()
    {
        DoStateTransition(CurrentSelectionState, false);
        ShowHover();
    }

    /// <summary>
    /// Lights the target graphic a little while the pointer is over the usable control without pressing it, whatever
    /// the transition (a desktop pointer shows what it would click); the light goes with the pointer, the press, the
    /// control being disabled or its graphic being changed.
    /// </summary>
    private void ShowHover()
    {
        var lit = OwnerOrNull != null && IsActiveAndEnabled && _pointerInside && !_pointerDown && IsInteractable() ? _targetGraphic : null;
        if (_litGraphic != null && !ReferenceEquals(_litGraphic, lit)) _litGraphic.AddedLight = 0;
        _litGraphic = lit;
        if (lit != null) lit.AddedLight = HoverLight;
    }

    /// <summary>Shows a state on the target graphic.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (state == _shownState && !instant) return;
        _shownState = state;
        switch (_transition)
        {
            case SelectableTransition.ColorTint:
                var c = _colors.ColorFor(state) * _colors.ColorMultiplier;
                _targetGraphic?.CrossFadeColor(c, instant ? 0 : _colors.FadeDuration, true, true);
                break;
            case SelectableTransition.SpriteSwap:
                if (_targetGraphic is Image img) img.OverrideSprite = _spriteState.SpriteFor(state);
                break;
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsInteractable() && EventSystem.Current is { } es && !es.AlreadySelecting) es.SetSelectedObject(SceneObject, eventData);
        _pointerDown = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _pointerDown = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _hasSelection = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _hasSelection = false;
        EvaluateAndTransitionToSelectionState();
    }
}
