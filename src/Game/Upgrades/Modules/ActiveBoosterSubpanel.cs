/*
 * Fills a row of booster slots from the selection that BoosterService holds. Build makes the row
 * and one slot template; Start clones that template up to the selection limit, draws the current
 * choice and subscribes to the service's events, which redraw or empty the slots from then on. The
 * panel keeps no list of chosen boosters itself, so a redraw rereads the service. Build sets the
 * type, root and template before Start needs them for the count and the cloning.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using UI.Art;
using Services;
using UI.Icons;

namespace UI.Upgrades
{
    /// <summary>
    /// The slots of one booster kind on the overclock screen: as many as that kind may be chosen, each showing a chosen
    /// booster in the order they were chosen, or the empty slot.
    /// </summary>
    public sealed class ActiveBoosterSubpanel : Component
    {
        internal BoosterType _boosterType;
        internal RectTransform? _slotsRoot;
        internal BoosterIcon? _slotTemplate;

        [Inject] [NonSerialized] private DiContainer _instantiator = null!;
        [Inject] [NonSerialized] private BoosterService _boosterService = null!;

        [NonSerialized] private readonly List<BoosterIcon> _slots = new();
        /// <summary>
        /// Set at the end of Start, so OnDestroy detaches the handlers only if they were attached.
        /// </summary>
        [NonSerialized] private bool _subscribed;

        public BoosterType BoosterType => _boosterType;

        public IReadOnlyList<BoosterIcon> Slots => _slots;

        protected override void Start()
        {
            if (_slotTemplate != null && _slotsRoot != null)
            {
                // The limit is read once here; a later change of it would not add or remove slots.
                var count = _boosterService.GetBoosterSelectionLimit(_boosterType);
                for (var i = 0; i < count; i++)
                {
                    var slot = _instantiator.InstantiateTemplate(_slotTemplate.SceneObject, _slotsRoot).GetComponent<BoosterIcon>()!;
                    // The template's pivot and anchors sit at its left middle, so x is the slot's
                    // left edge: 0, 64, 128 for the first three.
                    slot.Transform.AnchoredPosition = new Vector2(i * (SlotSize + SlotGap), 0);
                    _slots.Add(slot);
                }
                // The strip lays its kinds out by their widths: this one is as wide as its slots.
                _slotsRoot.SizeDelta = new Vector2(Math.Max(0, count * (SlotSize + SlotGap) - SlotGap), SlotSize);
                // Three slots make the root 3 * 64 - 8 = 184 wide, and none clamps -8 to 0. The
                // parent row does not control child widths, so it must lay out again to place the
                // neighbours by the new one.
                if (_slotsRoot.Parent is RectTransform strip) LayoutRebuilder.MarkLayoutForRebuild(strip);
            }
            // Boosters chosen before this panel started raise no further event, so the first draw
            // reads them directly.
            RefreshSlotPanel();
            _boosterService.BoosterSelected += OnBoosterChanged;
            _boosterService.BoosterUnselected += OnBoosterChanged;
            _boosterService.BoosterSelectionCleared += OnSelectionCleared;
            _subscribed = true;
        }

        protected override void OnDestroy()
        {
            if (!_subscribed) return;
            _boosterService.BoosterSelected -= OnBoosterChanged;
            _boosterService.BoosterUnselected -= OnBoosterChanged;
            _boosterService.BoosterSelectionCleared -= OnSelectionCleared;
        }

        private void OnBoosterChanged(BoosterSettings _) => RefreshSlotPanel();

        /// <summary>
        /// Empties the slots without asking the service, so the result does not depend on what its
        /// selection holds during the event.
        /// </summary>
        private void OnSelectionCleared(IReadOnlyList<BoosterSettings> _) => ClearSlots();

        public void RefreshSlotPanel()
        {
            var selected = _boosterService.FilterSelectedBoostersByType(_boosterType);
            // Slots beyond the selection get null: with three slots and one chosen booster, slot 0
            // shows it and slots 1 and 2 are emptied. Choices beyond the last slot are not drawn.
            for (var i = 0; i < _slots.Count; i++) _slots[i].SetBoosterSettings(i < selected.Count ? selected[i] : null);
        }

        public void ClearSlots()
        {
            foreach (var slot in _slots) slot.SetBoosterSettings(null);
        }

        public const float SlotSize = 56;
        public const float SlotGap = 8;

        /// <summary>The slots of that kind in a row; the slot template is an empty frame with the booster's picture in it.</summary>
        internal static ActiveBoosterSubpanel Build(RectTransform parent, string name, BoosterType type)
        {
            var root = UIFactory.CreateRect(name, parent);
            root.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(SlotSize, SlotSize));
            var panel = root.SceneObject.AddComponent<ActiveBoosterSubpanel>();
            panel._boosterType = type;
            panel._slotsRoot = root;
            var template = SceneObject.CreateTemplate("BoosterSlot");
            var rect = template.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 0.5f);
            rect.SizeDelta = new Vector2(SlotSize, SlotSize);
            var frame = template.AddComponent<Image>();
            frame.Sprite = ArtLoader.Get(ArtIds.SlotEmpty, SlotSize);
            frame.RaycastTarget = false;
            var icon = UIFactory.CreateImage("Icon", rect, null, Color.White, new Vector2(SlotSize - 12, SlotSize - 12));
            // The picture is 44 units wide in a 56-unit frame, which leaves a 6-unit border on
            // each side.
            icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SlotSize - 12, SlotSize - 12));
            icon.RaycastTarget = false;
            var slot = template.AddComponent<BoosterIcon>();
            slot._icon = icon;
            slot._iconShouldBeDisabledIfDefault = true;
            panel._slotTemplate = slot;
            return panel;
        }
    }
}
