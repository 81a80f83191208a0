using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Utils;

namespace UI
{
    /// <summary>
    /// A button that carries a price, shows it in its currency price panels and hands it to its owner's action when
    /// clicked; what buying means is the owner's business. It can be shown off (greyed: dim content, grey tints) while
    /// staying clickable, so the owner can explain why the player cannot pay.
    /// </summary>
    public abstract class AbstractPriceButton<T> : Component
    {
        internal CurrencyPricePanel[] _pricePanels = Array.Empty<CurrencyPricePanel>();
        internal CanvasGroup? _contentGroup;

        [Inject] private Settings _settings = null!;

        private Action<T>? _priceHandler;
        protected T _price = default!;
        private Button? _button;
        private bool _initialized;
        private ColorBlock _originalColors;

        public T Price => _price;

        public IReadOnlyList<CurrencyPricePanel> PricePanels => _pricePanels;

        protected Button? EngineButton => _button;

        protected override void Awake() => Initialize();

        public void Setup(Action<T> priceHandler)
        {
            Initialize();
            _priceHandler = priceHandler ?? throw new ArgumentNullException(nameof(priceHandler));
        }

        public virtual void SetPrice(T price, bool animate)
        {
            Initialize();
            _price = price;
            if (price is not IPrice shown) return;
            foreach (var panel in _pricePanels)
                if (panel != null) panel.SetPrice(shown, animate);
        }

        public void SetInteractable(bool interactable, bool grayedOut)
        {
            Initialize();
            if (_button == null) return;
            _button.Interactable = interactable;
            if (_contentGroup != null) _contentGroup.Alpha = interactable && !grayedOut ? 1f : 0.5f;
            var colors = grayedOut ? NonInteractableColorBlock(_settings?.VisualSettings.Button ?? new ButtonVisualSettings()) : _originalColors;
            _button.Colors = colors;
            // The button re-tints only when its state changes, so the new tint of the state it is in is shown here.
            if (_button.Transition == SelectableTransition.ColorTint && _button.IsActiveAndEnabled)
                _button.TargetGraphic?.CrossFadeColor(colors.ColorFor(_button.CurrentSelectionState) * colors.ColorMultiplier, 0, true, true);
        }

        public void SetPricePanels(CurrencyPricePanel[] pricePanels)
        {
            ArgumentNullException.ThrowIfNull(pricePanels);
            _pricePanels = (CurrencyPricePanel[])pricePanels.Clone();
        }

        public void AttachToButton()
        {
            if (_button == null) return;
            _button.OnClick.RemoveListener(OnClick);
            _button.OnClick.AddListener(OnClick);
        }

        public void DetachFromButton() => _button?.OnClick.RemoveListener(OnClick);

        /// <summary>Whether the player's balance covers every shown amount (the panels' own colour rule).</summary>
        public bool IsAffordable() => _pricePanels.All(p => p == null || p.IsEnough());

        /// <summary>The tints of a greyed button, from the button visual settings' grey colours.</summary>
        public static ColorBlock NonInteractableColorBlock(ButtonVisualSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            var grey = settings.NonInteractableColor;
            var pressed = settings.NonInteractablePressedColor;
            return new ColorBlock(grey, grey, pressed, grey, pressed with { A = 0.8f }, 1f, 0.1f);
        }

        protected virtual bool CanClick() => true;

        internal void OnClick()
        {
            if (!CanClick()) return;
            if (_priceHandler == null) throw new NullReferenceException("Price handler is not set for " + this.GetPath());
            _priceHandler(_price);
        }

        private void Initialize()
        {
            if (_initialized) return;
            _initialized = true;
            _button = GetComponent<Button>();
            if (_button == null)
            {
                Log.Error("A price button needs an engine button on its object: " + this.GetPath());
                return;
            }
            _originalColors = _button.Colors;
            AttachToButton();
        }
    }
}
