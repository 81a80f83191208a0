/*
 * Lets the player pick which hangar ship is used in a battle event. BuildTemplate makes the popup
 * and a hidden card; Setup clones that card for each usable hangar slot and listens for its
 * selection. A click marks the card itself, then OnSelected clears the others, so the choice lives
 * in the cards and not in a field here. Nothing is sent until Close, which compares the chosen
 * build with the event slot's and, if they differ, has the battle controller choose that hangar
 * slot and then reloads the event's ships.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using GameEvents;
using Services;

namespace UI.Popup
{
    /// <summary>
    /// The choice of the event's ship among the hangar's own ships (no trial ships, no empty slots). Only the last
    /// selected ship stays selected; closing the popup sends that ship's slot when it is not the event's ship already.
    /// </summary>
    public sealed class BattleEventShipSelectionPopup : Popup
    {
        public const string TemplateName = nameof(BattleEventShipSelectionPopup);
        public const string TitleKey = "%BATTLE_EVENT_SELECT_SHIP%";
        public static readonly Vector2 PanelSize = new(1400, 620);
        private const float Gap = 24;

        internal Button? _closeButton;
        internal RectTransform? _container;
        internal ShipEventIconPanel? _template;

        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private BattleSkillsEventService _events = null!;

        [NonSerialized] private readonly List<ShipEventIconPanel> _panels = new();
        [NonSerialized] private BattleSkillsEventSettings? _settings;
        /// <summary>
        /// Set just before the choice is sent, so one popup sends at most one.
        /// </summary>
        [NonSerialized] private bool _sent;

        public IReadOnlyList<ShipEventIconPanel> Panels => _panels;

        protected override void Awake()
        {
            base.Awake();
            _closeButton?.OnClick.AddListener(Close);
        }

        public void Setup(BattleSkillsEventSettings settings)
        {
            _settings = settings ?? throw new ArgumentNullException(nameof(settings));
            if (_template == null || _container == null) return;
            var slots = _shipyard.HangarSlots;
            // The hangar index travels with the data, because skipped slots make it differ from
            // the card's position: with only slots 0 and 2 usable, card 1 stands for slot 2.
            var offered = new List<(SlotData Data, int Slot)>();
            for (var i = 0; i < slots.SlotsOpen; i++)
            {
                var data = slots.GetSlotData(i);
                if (data == null || data.IsTrial || string.IsNullOrEmpty(data.Blueprint)) continue;
                offered.Add((data, i));
            }
            // A row of n cards has n - 1 gaps, so one gap is added to the usable width before
            // dividing: (1400 - 80 + 24) / (300 + 24) is about 4.1, giving 4 per row. The minimum
            // of 1 keeps the divisions below valid.
            var perRow = Math.Max(1, (int)((PanelSize.X - 80 + Gap) / (ShipEventIconPanel.Size.X + Gap)));
            for (var k = 0; k < offered.Count; k++)
            {
                var panel = Instantiate(_template.SceneObject, _container).GetComponent<ShipEventIconPanel>()!;
                panel.SceneObject.SetActive(true);
                // Counts the cards in this row, so that a shorter last row is centred too. With 6
                // ships, card 5 is in row 1 beside one other (6 - 4 = 2), so x = (1 - 0.5) * 324 =
                // 162 and y = -284.
                var inRow = Math.Min(perRow, offered.Count - k / perRow * perRow);
                var x = (k % perRow - (inRow - 1) / 2f) * (ShipEventIconPanel.Size.X + Gap);
                var y = -(k / perRow) * (ShipEventIconPanel.Size.Y + Gap);
                ((RectTransform)panel.Transform).Place(new Vector2(0.5f, 1), new Vector2(x, y), ShipEventIconPanel.Size);
                // This marks the card as selected at once when its build is the event's already,
                // so closing an untouched popup finds a choice that IsCurrent recognises and sends
                // nothing.
                panel.SetupSelection(settings, offered[k].Data, offered[k].Slot);
                panel.BlueprintSelected += id => OnSelected(panel);
                _panels.Add(panel);
            }
        }

        private void OnSelected(ShipEventIconPanel chosen)
        {
            // ResetSelection raises no event, so clearing the others cannot lead back into this
            // method.
            foreach (var panel in _panels)
                if (panel != chosen) panel.ResetSelection();
        }

        public override void Close()
        {
            if (IsClosed) return;
            // The popup closes in any case; the returns below only skip the sending.
            base.Close();
            if (_sent || _settings?.Id == null) return;
            var chosen = _panels.FirstOrDefault(p => p.Selected);
            if (chosen == null) return;
            var current = _shipyard.BattleEventSlots.GetSlotData();
            if (current != null && chosen.Selected && IsCurrent(chosen, current)) return;
            _sent = true;
            var id = _settings.Id;
            var battleEvent = _events.Events.GetEvent(id);
            // The ships are reloaded from the callback and not straight away, so that the reload
            // follows the choice.
            battleEvent.BattleController?.ChooseShipForEventBattles(chosen.Slot, () => _events.LoadBattleEventShips(id, null));
        }

        /// <summary>Whether that panel's hangar build is the one the event slot holds already.</summary>
        private bool IsCurrent(ShipEventIconPanel panel, SlotData current)
        {
            // Builds are compared by their serialized text, since two slots can hold the same
            // blueprint with different builds. A missing build does not count as current, even
            // when the event slot has none either.
            var own = _shipyard.HangarSlots.GetSlotData(panel.Slot)?.CurrentBuildData?.ToWireJson();
            return own != null && own == current.CurrentBuildData?.ToWireJson();
        }

        internal static BattleEventShipSelectionPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<BattleEventShipSelectionPopup>(name, PanelSize, TitleKey);
            popup._closeButton = close;
            var container = UIFactory.CreateRect("Ships", panel).Place(new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(PanelSize.X - 80, PanelSize.Y - 200));
            popup._container = container;
            var templates = UIFactory.CreateRect("Templates", panel);
            // The inactive parent keeps the template out of sight; the clones go under the
            // container instead.
            templates.SceneObject.SetActive(false);
            popup._template = ShipEventIconPanel.Build("ShipEventIcon", templates, true);
            return popup;
        }
    }
}
