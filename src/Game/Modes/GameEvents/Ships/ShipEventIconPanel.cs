/*
 * Draws one ship as a picture and a name, and holds whether it is the chosen one. SetBlueprint
 * alone gives a plain display, while SetupSelection first records the hangar slot and turns the
 * select button on. Both paths end in Redraw, which sets the widgets from Blueprint, Selected and
 * that mode. A click sets Selected and raises BlueprintSelected; the owner must then call
 * ResetSelection on the other cards, as a card knows nothing of its neighbours.
 */
using GameEvents;
using Services;
using Events;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using UI.Buttons;
using UI.Icons;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// One ship for an event: its picture and name, and, in the selection popup, a select button that stays pressed
    /// once this ship is the chosen one.
    /// </summary>
    public sealed class ShipEventIconPanel : Component
    {
        public static readonly Vector2 Size = new(300, 260);
        public static readonly Vector2 PictureSize = new(220, 150);

        internal Button? _selectButton;
        internal Image? _shipIcon;
        internal Label? _shipName;

        [Inject] [NonSerialized] private BlueprintDatabase _blueprints = null!;
        [Inject] [NonSerialized] private Shipyard _shipyard = null!;

        /// <summary>
        /// Separates the two modes: SetupSelection sets it and nothing clears it, so a selection
        /// card stays one.
        /// </summary>
        [NonSerialized] private bool _selectionEnabled;
        [NonSerialized] private BattleSkillsEventSettings? _settings;

        public Blueprint? Blueprint { get; private set; }

        /// <summary>
        /// Stays -1 on a plain display, which stands for no hangar slot.
        /// </summary>
        public int Slot { get; private set; } = -1;

        public bool Selected { get; private set; }

        public string? BlueprintId => Blueprint?.Name;

        public string ShipName => _shipName?.Text ?? "";

        public bool IsSelectShown => _selectButton is { SceneObject.ActiveSelf: true };

        /// <summary>
        /// Starts with an empty handler, so it can be raised without a null check.
        /// </summary>
        public event Action<string> BlueprintSelected = static _ => { };

        protected override void Awake()
        {
            _selectButton?.OnClick.AddListener(OnSelectClick);
            EventManager.Attach<BattleEventShipsLoadedEvent>(OnShipsLoaded);
        }

        /// <summary>
        /// Pairs with Awake: the event manager would otherwise go on calling a destroyed card.
        /// </summary>
        protected override void OnDestroy() => EventManager.Detach<BattleEventShipsLoadedEvent>(OnShipsLoaded);

        public void SetupSelection(BattleSkillsEventSettings settings, SlotData slotData, int slot)
        {
            // Slot and mode must be set before SetBlueprint, which reads both to decide Selected.
            // A null slotData empties the card.
            _settings = settings;
            Slot = slot;
            _selectionEnabled = true;
            SetBlueprint(slotData?.Blueprint);
        }

        public void SetBlueprint(string? blueprintId)
        {
            if (string.IsNullOrEmpty(blueprintId))
            {
                Blueprint = null;
                Selected = false;
            }
            else
            {
                // If no blueprint is found, the card ends up empty and unselected, just as with an
                // empty id.
                Blueprint = _blueprints.FindBlueprint(blueprintId);
                var eventShip = _shipyard.BattleEventSlots.GetSlotData()?.Blueprint;
                // A plain display needs only the same blueprint. A selection card also needs the
                // same build, because the hangar can hold one blueprint twice: if slots 0 and 3
                // share it but only slot 3 has the event ship's build, only the card of slot 3 is
                // selected.
                Selected = Blueprint != null && eventShip == Blueprint.Name && (!_selectionEnabled || IsEventSlot());
            }
            Redraw();
        }

        /// <summary>The event's ship is this hangar slot's when the hangar slot shows the same build.</summary>
        private bool IsEventSlot()
        {
            var own = _shipyard.HangarSlots.GetSlotData(Slot)?.CurrentBuildData?.ToWireJson();
            var chosen = _shipyard.BattleEventSlots.GetSlotData()?.CurrentBuildData?.ToWireJson();
            // Two missing builds would compare equal, so null is ruled out first.
            return own != null && own == chosen;
        }

        public void ResetSelection()
        {
            // Without settings the card is a plain display, whose Selected follows the event slot
            // and is no choice to undo.
            if (_settings == null) return;
            Selected = false;
            Redraw();
        }

        private void Redraw()
        {
            var shown = Blueprint != null;
            _shipIcon?.SceneObject.SetActive(shown);
            _shipName?.SceneObject.SetActive(shown);
            if (shown)
            {
                if (_shipIcon != null) _shipIcon.Sprite = ShipIcon.PictureOf(Blueprint!, PictureSize.Y);
                if (_shipName != null)
                {
                    // When the full name cannot be made, the blueprint's plain name is shown, and
                    // the rest of the redraw still runs.
                    try
                    {
                        _shipName.Text = _blueprints.LocalizedFullName(Blueprint!, " ", true);
                    }
                    catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or NullReferenceException)
                    {
                        _shipName.Text = Blueprint!.Name;
                    }
                }
            }
            _selectButton?.SceneObject.SetActive(shown && _selectionEnabled);
            // The chosen card's button is disabled, so it cannot be clicked again until another
            // choice resets this card.
            if (_selectButton != null) _selectButton.Interactable = !Selected;
        }

        /// <summary>
        /// Selected is not worked out again here, so a pick that is not yet sent survives a reload
        /// of the event's ships.
        /// </summary>
        private void OnShipsLoaded(BattleEventShipsLoadedEvent e) => Redraw();

        private void OnSelectClick()
        {
            if (_settings == null || Blueprint == null) return;
            // Set before the event is raised, so listeners already see this card as selected.
            Selected = true;
            Redraw();
            BlueprintSelected(Blueprint.Name!);
        }

        /// <summary>The panel's look under <paramref name="parent"/>: a plate with the picture, the name and (when asked) the select button.</summary>
        internal static ShipEventIconPanel Build(string name, RectTransform parent, bool withSelect)
        {
            var root = UIFactory.CreateRect(name, parent, Size);
            var template = root.SceneObject;
            var plate = template.AddComponent<Image>();
            plate.Color = PopupTemplates.TitleStrip;
            plate.RaycastTarget = false;
            var panel = template.AddComponent<ShipEventIconPanel>();
            var icon = UIFactory.CreateImage("ShipIcon", root, null, Color.White, PictureSize);
            icon.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -12), PictureSize);
            // Keeps a picture of other proportions from being stretched to 220 by 150.
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            panel._shipIcon = icon;
            var shipName = UIFactory.CreateLabel("ShipName", root, "", 20, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(Size.X - 16, 30));
            shipName.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -166), new Vector2(Size.X - 16, 30));
            shipName.SupportRichText = true;
            shipName.RaycastTarget = false;
            panel._shipName = shipName;
            // Without the button the field stays null, and the null checks in Awake and Redraw
            // pass over it.
            if (withSelect)
            {
                var select = StandardButtons.Create<EnhancedButton>("SelectButton", root, ButtonStyle.Primary, "%BATTLE_EVENT_SELECT%", StandardButtons.SmallSize);
                select.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 10), StandardButtons.SmallSize);
                panel._selectButton = select;
            }
            return panel;
        }
    }
}
