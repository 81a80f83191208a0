/*
 * Counts down the repair of the current ship and sells its immediate end. BuildTemplate lays out
 * the widgets and stores them in the fields, Awake connects the buttons and the icon, and Update
 * calls Refresh every frame. Refresh reads the time left from the shipyard's slots each time and
 * derives the price from it, so no repair state is kept here that could go stale. The widget
 * fields may be null, and the code that uses them checks for that.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Services;
using UI.Art;
using Utils;

namespace UI.Popup
{
    /// <summary>
    /// Stops the player at a mission while the current hangar ship is under repair: the time left of its repair and the
    /// Rudevazid price of ending it now, both redrawn every frame. It closes itself once the repair is over.
    /// </summary>
    public class NeedToRepairPopup : Popup
    {
        public const string TitleKey = "%NEED_TO_REPAIR_TITLE%";
        public const string MessageKey = "%NEED_TO_REPAIR_MESSAGE%";
        public const string CostCaptionKey = "%NEED_TO_REPAIR_COST%";
        public const string RepairKey = "%REPAIR%";
        public static readonly Vector2 PanelSize = new(1080, 600);
        private static readonly Color RudevazidColor = Color.FromBytes(0x9B, 0x5C, 0xF0);

        internal Label? _titleText;
        internal Label? _messageText;
        internal Label? _repairTimer;
        internal Label? _costCaption;
        internal Label? _repairCostText;
        internal Label? _repairButtonText;
        internal Button? _repairButton;
        internal Button? _closeButton;
        internal Image? _rudevazidIcon;

        [Inject] [NonSerialized] private Shipyard? _shipyard = null;
        [Inject] [NonSerialized] private Localizer? _localizer = null;

        /// <summary>
        /// Set by the first Refresh, so the fixed texts are converted once per popup and not on
        /// every frame.
        /// </summary>
        [NonSerialized] private bool _textsShown;

        public string TimerText => _repairTimer?.Text ?? "";

        public string CostText => _repairCostText?.Text ?? "";

        /// <summary>Ends the repair for Rudevazid (the slot container asks the server, or opens the not-enough popup), then closes.</summary>
        public void Repair()
        {
            // A click that arrives after closing must not ask for the repair a second time.
            if (IsClosed) return;
            if (_shipyard != null) _shipyard.HangarSlots.RepairCurrentShip();
            else Log.Error("NeedToRepairPopup: no shipyard, the repair is not asked for");
            // Closes without waiting for the outcome of the request, and also when there was no
            // shipyard to ask.
            Close();
        }

        protected override void Awake()
        {
            base.Awake();
            if (_repairButton != null) _repairButton.OnClick.AddListener(Repair);
            if (_closeButton != null) _closeButton.OnClick.AddListener(Close);
            if (_rudevazidIcon != null) _rudevazidIcon.Sprite = ArtLoader.Get(ArtIds.Rudevazid, new Vector2(48, 48));
        }

        protected override void Update() => Refresh();

        /// <summary>Redraws the timer and the price, or closes the popup when the repair is over.</summary>
        internal void Refresh()
        {
            if (IsClosed) return;
            // The template's labels hold no text yet, and the localizer is injected, so the fixed
            // texts are filled in here and not in BuildTemplate.
            ShowTexts();
            if (_shipyard == null)
            {
                Log.Warning("NeedToRepairPopup: no shipyard; the popup closes");
                Close();
                return;
            }
            var slots = _shipyard.HangarSlots;
            var timeLeft = slots.GetTimeToRepairCurrent();
            // Covers a repair that ran out while the popup was open as well as one that was over
            // before the first frame. Leaving here also means that GetRepairPrice gets only a
            // positive time.
            if (timeLeft <= 0)
            {
                Close();
                return;
            }
            var hull = slots.GetShipBlueprint(slots.CurrentActiveSlot);
            // The price follows the time left, so it is worked out again on each frame. Without a
            // blueprint for the slot it shows as 0, while the timer still runs.
            var price = hull != null ? Data.HangarShipSlotsContainer.GetRepairPrice(hull, timeLeft) : 0;
            if (_repairTimer != null) _repairTimer.Text = TimeUtil.TimeToString(timeLeft);
            // The invariant culture keeps the number's format the same whatever the player's
            // system language is.
            if (_repairCostText != null) _repairCostText.Text = price.ToString(CultureInfo.InvariantCulture);
        }

        private void ShowTexts()
        {
            if (_textsShown) return;
            _textsShown = true;
            if (_titleText != null) _titleText.Text = Localize(TitleKey);
            if (_messageText != null) _messageText.Text = Localize(MessageKey);
            if (_costCaption != null) _costCaption.Text = Localize(CostCaptionKey);
            if (_repairButtonText != null) _repairButtonText.Text = Localize(RepairKey);
        }

        /// <summary>
        /// Without a localizer the raw key is shown, such as %REPAIR%, so the popup still works.
        /// </summary>
        private string Localize(string key) => _localizer != null ? _localizer.Convert(key) : key;

        /// <summary>Title and cross, the message, the big timer, the price line and the repair button at the bottom right.</summary>
        internal static NeedToRepairPopup BuildTemplate(string name)
        {
            var (template, panel) = PopupTemplates.Panel(name, PanelSize);
            var title = PopupTemplates.Title(panel);
            var close = PopupTemplates.CloseCross(panel);
            var message = PopupTemplates.Message(panel, new Vector2(0, 150), new Vector2(960, 90));
            var timer = UIFactory.CreateLabel("Timer", panel, "", 56, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(600, 80));
            timer.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(600, 80));
            timer.RaycastTarget = false;
            // Caption, icon and cost form one row at height -50. With the offsets taken as
            // centres, the caption ends at -230 + 260 = 30, the icon covers 40 to 88 and the cost
            // starts at 210 - 120 = 90. The caption is aligned right and the cost left, so both
            // texts stay next to the icon whatever their length; a change to one width or offset
            // needs the others checked.
            var caption = UIFactory.CreateLabel("CostCaption", panel, "", PopupTemplates.MessageSize, PopupTemplates.SecondaryText, TextAnchor.MiddleRight,
                new Vector2(520, 60));
            caption.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-230, -50), new Vector2(520, 60));
            caption.RaycastTarget = false;
            var cost = UIFactory.CreateLabel("Cost", panel, "", 36, RudevazidColor, TextAnchor.MiddleLeft, new Vector2(240, 60));
            cost.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(210, -50), new Vector2(240, 60));
            cost.RaycastTarget = false;
            // The icon's picture is drawn when a popup opens, not when the template is built at start-up.
            var icon = UIFactory.CreateImage("RudevazidIcon", panel, null, Color.White, new Vector2(48, 48));
            icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(64, -50), new Vector2(48, 48));
            icon.RaycastTarget = false;
            var repair = PopupTemplates.Button(panel, "RepairButton", PopupTemplates.Primary, 0, 1);
            var popup = template.AddComponent<NeedToRepairPopup>();
            popup._titleText = title;
            popup._messageText = message;
            popup._repairTimer = timer;
            popup._costCaption = caption;
            popup._repairCostText = cost;
            popup._rudevazidIcon = icon;
            popup._repairButton = repair;
            popup._repairButtonText = PopupTemplates.Caption(repair);
            popup._closeButton = close;
            return popup;
        }
    }
}
