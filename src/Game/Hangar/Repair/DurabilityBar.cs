using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Localization;
using Services;

namespace UI
{
    /// <summary>
    /// The battles the current hangar ship has left before it needs repair, one mark each, under the title
    /// "Durability:" (or "Trial battles:" for a trial ship). Hidden on an empty slot and while the ship is in repair.
    /// </summary>
    public sealed class DurabilityBar : Component
    {
        public const string DurabilityTitleKey = "%DURABILITY%";
        public const string TrialBattlesTitleKey = "%TRIAL_BATTLES%";
        /// <summary>The title as the template writes it: the key in its fixed frame (the localizer swaps the key for trial ships).</summary>
        public const string TitleFormat = DurabilityTitleKey + ":";
        public static readonly Vector2 MarkSize = new(26, 16);

        internal Label? _title;
        internal FormattedTextLocalizer? _titleLocalizer;
        internal SceneObject? _contentPanel;
        internal RectTransform? _unitsPanel;
        internal Color _durabilityUnitColor = Color.FromBytes(0x4C, 0xC3, 0x8A);
        internal Color _trialBattleUnitColor = Color.FromBytes(0xE8, 0xC5, 0x47);

        [Inject] [NonSerialized] private Shipyard _shipyard = null!;

        [NonSerialized] private readonly List<Image> _marks = new();

        /// <summary>The marks now shown (none while hidden).</summary>
        public IReadOnlyList<Image> Marks => _marks;

        public bool IsShown => _contentPanel is { ActiveSelf: true };

        public void Refresh()
        {
            var slots = _shipyard.HangarSlots;
            var slot = slots.CurrentActiveSlot;
            var record = slots.GetSlotData(slot);
            var hull = slots.GetShipBlueprint(slot);
            var count = hull != null ? slots.GetDurability(slot) : 0;
            ClearMarks();
            if (count <= 0)
            {
                _contentPanel?.SetActive(false);
                return;
            }
            var trial = record?.IsTrial == true;
            if (_titleLocalizer != null)
            {
                _titleLocalizer.StringId = trial ? TrialBattlesTitleKey : DurabilityTitleKey;
                _titleLocalizer.RefreshText();
            }
            _contentPanel?.SetActive(true);
            if (_unitsPanel == null) return;
            // The bar is as long as its marks.
            if (Transform is RectTransform bar)
                bar.SizeDelta = new Vector2(_unitsPanel.AnchoredPosition.X + count * (MarkSize.X + 6) + 14, bar.SizeDelta.Y);
            for (var i = 0; i < count; i++)
            {
                var mark = UIFactory.CreateImage("Unit", _unitsPanel, null, trial ? _trialBattleUnitColor : _durabilityUnitColor, MarkSize);
                mark.RaycastTarget = false;
                mark.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(i * (MarkSize.X + 6), 0), MarkSize);
                _marks.Add(mark);
            }
        }

        // The title's localizer reads its key from the template when it wakes, after this bar's first enabling.
        protected override void Start() => Refresh();

        protected override void OnEnable()
        {
            EventManager.Attach<ShipyardSlotActivated>(OnSlotActivated);
            EventManager.Attach<ShipRepairTimeEnded>(OnRepairEnded);
            Refresh();
        }

        protected override void OnDisable()
        {
            EventManager.Detach<ShipyardSlotActivated>(OnSlotActivated);
            EventManager.Detach<ShipRepairTimeEnded>(OnRepairEnded);
        }

        private void OnSlotActivated(ShipyardSlotActivated e) => Refresh();

        private void OnRepairEnded(ShipRepairTimeEnded e)
        {
            if (e.Slot == _shipyard.HangarSlots.CurrentActiveSlot) Refresh();
        }

        private void ClearMarks()
        {
            foreach (var mark in _marks)
                if (!mark.IsDestroyed) Destroy(mark.SceneObject);
            _marks.Clear();
        }
    }
}
