using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Services;
using UI.Art;
using UI.Buttons;

namespace UI.Popup
{
    /// <summary>
    /// One reward of a won battle: the resource's icon on its rarity's colours, its amount and its name; a click shows
    /// the resource's tooltip. Each kind of reward item checks the kinds it takes (<see cref="SetModelInternal"/>) and
    /// adds its own lines; the popups pick the item by the reward's kind.
    /// </summary>
    public abstract class BaseClassRewardItem : AnimatedClassRewardItem
    {
        public static readonly Vector2 Size = new(200, 230);

        internal Image? _background;
        internal Image? _border;
        internal Image? _icon;
        internal Label? _amountText;
        internal Label? _nameText;
        internal EnhancedButton? _button;

        [Inject] [NonSerialized] protected GameResourceService _resources = null!;
        [Inject] [NonSerialized] protected Localizer _localizer = null!;

        [NonSerialized] private bool _listening;

        public GameResource? Model { get; private set; }

        public string AmountText => _amountText?.Text ?? "";

        public string NameText => _nameText?.Text ?? "";

        protected override void Start()
        {
            if (_button == null || _listening) return;
            _button.Click += OnClick;
            _button.ClickLocked += OnClickLocked;
            _listening = true;
        }

        protected override void OnDestroy()
        {
            if (!_listening || _button == null) return;
            _button.Click -= OnClick;
            _button.ClickLocked -= OnClickLocked;
            _listening = false;
        }

        public void SetModel(GameResource resource)
        {
            ArgumentNullException.ThrowIfNull(resource);
            Model = resource;
            SetModelInternal(resource);
            var visual = _resources.GetResourceVisualData(resource, false, false);
            if (_border != null) _border.Color = visual.BorderColor;
            if (_icon != null)
            {
                // Currencies and experience show the art set's picture; other kinds their content's icon when there is one.
                var simple = resource.GameResourceType is GameResourceType.Credit or GameResourceType.Rudevazid or GameResourceType.Chip
                    or GameResourceType.GoldChip or GameResourceType.Experience;
                var fromContent = !simple && visual.Icon != null;
                _icon.Sprite = fromContent ? visual.Icon : ArtLoader.Get(ArtIds.ResourceIcon(resource.GameResourceType), new Vector2(96, 96));
                _icon.Color = fromContent ? visual.IconColor : Color.White;
            }
            if (_amountText != null) _amountText.Text = resource.Count.ToString("#,0", CultureInfo.InvariantCulture);
            if (_nameText != null) _nameText.Text = visual.Name;
        }

        /// <summary>Refuses the kinds this item does not show and fills its own lines.</summary>
        protected abstract void SetModelInternal(GameResource resource);

        protected virtual void OnClick() => ShowTooltip();

        protected virtual void OnClickLocked() => ShowTooltip();

        private void ShowTooltip()
        {
            if (Model != null) _resources.ShowResourceTooltip(Model, Input.MousePosition);
        }

        /// <summary>
        /// The item's frame: a rarity-coloured border around the icon, the amount under it and the name below; the kinds
        /// with more lines add them in the <paramref name="extraHeight"/> left above the amount.
        /// </summary>
        protected static T BuildFrame<T>(Transform parent, string name) where T : BaseClassRewardItem, new()
        {
            var border = UIFactory.CreateImage(name, parent, null, Color.White, Size);
            var item = border.SceneObject.AddComponent<T>();
            item._group = border.SceneObject.AddComponent<CanvasGroup>();
            var button = border.SceneObject.AddComponent<EnhancedButton>();
            button.TargetGraphic = border;
            button.Transition = Engine.UI.SelectableTransition.None;
            item._button = button;
            var back = UIFactory.CreateImage("Back", border.Transform, null, BattleResultPopup.RaisedPanel);
            back.RectTransform!.Stretch(4);
            back.RaycastTarget = false;
            var icon = UIFactory.CreateImage("Icon", border.Transform, null, Color.White, new Vector2(96, 96));
            icon.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(96, 96));
            icon.RaycastTarget = false;
            var amount = UIFactory.CreateLabel("Amount", border.Transform, "", 34, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(190, 44));
            amount.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(190, 44));
            amount.FontStyle = FontStyle.Bold;
            amount.RaycastTarget = false;
            var label = UIFactory.CreateLabel("Name", border.Transform, "", 24, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, new Vector2(190, 40));
            label.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(190, 40));
            label.RaycastTarget = false;
            item._background = back;
            item._border = border;
            item._icon = icon;
            item._amountText = amount;
            item._nameText = label;
            return item;
        }

        /// <summary>A line of its own under a smaller icon: the kinds that say more than amount and name use two.</summary>
        protected static Label Line(BaseClassRewardItem item, string name, float y, float size, Color colour)
        {
            if (item._icon?.RectTransform is { } icon && icon.SizeDelta.X > 64) icon.Place(new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(64, 64));
            var label = UIFactory.CreateLabel(name, item.Transform, "", size, colour, TextAnchor.MiddleCenter, new Vector2(190, 24));
            label.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(190, 24));
            label.RaycastTarget = false;
            return label;
        }
    }
}
