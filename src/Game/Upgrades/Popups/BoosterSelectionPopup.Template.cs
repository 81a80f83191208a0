/*
 * Builds the booster popup's widgets in code. BuildTemplate lays out the fixed parts once and
 * stores in fields the ones that change, with empty texts that RefreshState and Refresh fill
 * later. The slots are not part of the template: BuildSlot makes one at a time under the slot root
 * whenever RebuildSlots runs, because their number follows the selection limit of the shown kind.
 * Tabs and their toggles are created in the order of Types, and the rest of the class pairs them
 * by index.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Art;
using UI.Buttons;
using UI.Upgrades;

namespace UI.Popup
{
    /// <summary>The booster choice on the 1920x1080 reference: the kind tabs, the value before and after, the slots and counter, the owned boosters, back or OK.</summary>
    public sealed partial class BoosterSelectionPopup
    {
        public static readonly Vector2 PanelSize = new(1500, 920);
        private static readonly Vector2 SlotSize = new(104, 104);

        internal EnhancedButton? _closeButton;
        internal readonly List<EnhancedButton> _tabs = new();
        internal readonly List<SimpleToggle> _tabToggles = new();

        /// <summary>How a tab other than the shown one is dimmed.</summary>
        public static readonly Color DeselectedTabTint = new(0.5f, 0.55f, 0.65f, 1f);
        internal Label? _subtitle;
        internal Label? _unboosted;
        internal Label? _boosted;
        internal RectTransform? _slotRoot;
        internal Label? _counter;
        internal RectTransform? _listRoot;
        internal Label? _emptyLabel;
        internal EnhancedButton? _okButton;
        internal EnhancedButton? _backButton;

        internal static BoosterSelectionPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<BoosterSelectionPopup>(name, PanelSize, TitleKey);
            popup._closeButton = close;
            var top = new Vector2(0.5f, 1);
            var tabSize = new Vector2(320, 64);
            // The tab, its toggle and its booster type share one index, so a change to Types
            // changes the tabs here as well as the listeners set in Awake.
            for (var i = 0; i < Types.Length; i++)
            {
                var tab = StandardButtons.Create<EnhancedButton>("Tab" + Types[i], panel, ButtonStyle.Secondary, TypeTitle(Types[i]), tabSize);
                // The middle tab is centred by the fixed 1, which suits three types: the offsets
                // come out as -340, 0 and 340. Another count would need a different centre.
                tab.RectTransform!.Place(top, new Vector2((i - 1) * (tabSize.X + 20), -116), tabSize);
                popup._tabs.Add(tab);
                var toggle = tab.SceneObject.AddComponent<SimpleToggle>();
                // The toggle tints just the tab's own background graphic, so the tab's text is not
                // among the dimmed graphics.
                toggle._graphics = new Graphic[] { tab.TargetGraphic! };
                toggle._deselectedTint = DeselectedTabTint;
                popup._tabToggles.Add(toggle);
            }
            popup._subtitle = UpgradeWidgets.Label(panel, "Subtitle", "", 26, UpgradeWidgets.Secondary, top, new Vector2(0, -196), new Vector2(PanelSize.X - 100, 36),
                TextAnchor.MiddleCenter);
            popup._unboosted = UpgradeWidgets.Label(panel, "Unboosted", "", 56, UpgradeWidgets.Text, top, new Vector2(-180, -240), new Vector2(300, 76),
                TextAnchor.MiddleRight, bold: true);
            var arrow = UpgradeWidgets.Picture(panel, "Arrow", ArtIds.ArrowRight, top, new Vector2(0, -250), new Vector2(56, 56));
            arrow.Color = UpgradeWidgets.Accent;
            popup._boosted = UpgradeWidgets.Label(panel, "Boosted", "", 56, UpgradeWidgets.Text, top, new Vector2(180, -240), new Vector2(300, 76),
                TextAnchor.MiddleLeft, bold: true);

            var slots = UIFactory.CreateRect("Slots", panel);
            // The root is 700 wide. Five slots take 5 * 104 + 4 * 20 = 600 of it, while six would
            // take 724 and stick out.
            slots.Place(top, new Vector2(-150, -340), new Vector2(700, SlotSize.Y));
            popup._slotRoot = slots;
            popup._counter = UpgradeWidgets.Label(panel, "Counter", "", 26, UpgradeWidgets.Text, top, new Vector2(420, -372), new Vector2(400, 40), bold: true);

            var list = UIFactory.CreateRect("List", panel);
            // The list area is sized for four rows of BoosterRow.Height.
            list.Place(top, new Vector2(0, -470), new Vector2(PanelSize.X - 120, 4 * BoosterRow.Height));
            popup._listRoot = list;
            // The label is a child of the list root, beside the rows, so RebuildList destroys rows
            // one by one and leaves this label in place.
            popup._emptyLabel = UpgradeWidgets.Label(list, "Empty", "%NO_BOOSTERS%", 26, UpgradeWidgets.Secondary, new Vector2(0.5f, 1), new Vector2(0, -40),
                new Vector2(PanelSize.X - 160, 40), TextAnchor.MiddleCenter, localized: true);

            var buttonSize = new Vector2(300, 72);
            popup._backButton = StandardButtons.Create<EnhancedButton>("BackButton", panel, ButtonStyle.Secondary, "%BACK%", buttonSize);
            popup._backButton.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 36), buttonSize);
            popup._okButton = StandardButtons.Create<EnhancedButton>("OkButton", panel, ButtonStyle.Primary, "%OK%", buttonSize);
            // OK takes exactly the place of the back button. RefreshState keeps one of the two
            // active, depending on whether a booster is chosen.
            popup._okButton.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 36), buttonSize);
            return popup;
        }

        /// <summary>One slot: the chosen booster's picture with its reset cross, or an empty frame.</summary>
        private static RectTransform BuildSlot(RectTransform root, int index, int count, BoosterSettings? booster)
        {
            // Width of the whole group, gaps included: three slots give 3 * 104 + 2 * 20 = 352.
            var total = count * SlotSize.X + (count - 1) * 20;
            var frame = UIFactory.CreateImage("Slot" + index, root, ArtLoader.Get(ArtIds.ItemFrame, 64f), booster == null ? UpgradeWidgets.Plate : UpgradeWidgets.PlateLit, SlotSize);
            frame.Type = ImageType.Sliced;
            // The group is centred on the root whatever the count. With three slots the centres
            // are at -176 + 52 = -124, then 0 and 124.
            frame.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-total / 2 + SlotSize.X / 2 + index * (SlotSize.X + 20), 0), SlotSize);
            frame.RaycastTarget = false;
            // An empty slot ends here without a button, so there is nothing on it to press.
            if (booster == null) return frame.RectTransform!;
            // A booster without an icon id gets the chance booster's picture instead.
            UpgradeWidgets.Picture(frame.Transform, "Icon", "booster/" + (booster.IconId ?? "booster_chance"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76, 76));
            var reset = UIFactory.CreateImage("Reset", frame.Transform, ArtLoader.Get(ArtIds.Close, 32f), Color.White, new Vector2(36, 36));
            reset.RectTransform!.Place(new Vector2(1, 1), new Vector2(6, 6), new Vector2(36, 36));
            // RebuildSlots finds this button by searching the slot's children and attaches the
            // unselect action. A second EnhancedButton inside the slot could be found in its
            // place.
            var button = reset.SceneObject.AddComponent<EnhancedButton>();
            button.TargetGraphic = reset;
            return frame.RectTransform!;
        }
    }
}
