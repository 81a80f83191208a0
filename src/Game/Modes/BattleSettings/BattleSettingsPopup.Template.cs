/*
 * Builds the popup's object tree in code and returns the popup with its control fields linked.
 * BuildTemplate starts from a titled panel, adds the top switches and the expand button, then
 * fills the message block with one row per message kind, each holding a player and an enemy
 * switch. Small helpers create and place the repeated pieces. It handles layout and links only: no
 * stored choice is read and no click listener is attached here.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Buttons;
using UI.Popup;

namespace UI
{
    /// <summary>The popup's layout on the 1920x1080 reference: two switches, the expand button and the message block.</summary>
    public sealed partial class BattleSettingsPopup
    {
        public const string TemplateName = nameof(BattleSettingsPopup);

        private static readonly Vector2 PanelSize = new(1100, 850);
        private const float BlockTop = 290, HeaderHeight = 50, RowHeight = 66;
        /// <summary>
        /// Offsets from the block's centre line. They lie 200 apart, so the 180-wide column headers
        /// keep a gap of 20.
        /// </summary>
        private const float PlayerColumn = 190, EnemyColumn = 390;

        internal static BattleSettingsPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<BattleSettingsPopup>(name, PanelSize, TextSettings);
            popup._closeButton = close;

            popup._showCellsToggle = TopSwitch(panel, "ShowCells", TextShowCells, -260);
            popup._showTipsToggle = TopSwitch(panel, "ShowTips", TextShowTips, 260);

            var expand = StandardButtons.Create<EnhancedButton>("ExpandButton", panel, ButtonStyle.Secondary, TextExpand, new Vector2(420, 56));
            expand.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -206), new Vector2(420, 56));
            popup._expandSettingsButton = expand;
            // The lookup relies on the button having a child named exactly "Caption"; without one,
            // building the popup fails here.
            popup._expandText = expand.Transform.Find("Caption")!.SceneObject.GetComponent<TextLocalizer>();

            // The 7 must match the number of entries in rows below. The height is 50 + 7 * 66 =
            // 512, which with the top offset of 290 reaches 802 of the panel's 850; an eighth row
            // would make 868.
            var blockHeight = HeaderHeight + 7 * RowHeight;
            var block = UIFactory.CreateRect("Tips", panel, new Vector2(PanelSize.X - 100, blockHeight));
            block.Place(new Vector2(0.5f, 1f), new Vector2(0, -BlockTop), new Vector2(PanelSize.X - 100, blockHeight));
            popup._tipsContainer = block;
            // The group sits on the block itself, so it covers the plate, the headers and all the
            // rows together.
            popup._tipsGroup = block.SceneObject.AddComponent<CanvasGroup>();
            var plate = UIFactory.CreateImage("Plate", block, null, PopupTemplates.TitleStrip);
            plate.RectTransform!.Stretch();
            // The plate is only a backdrop, so it must not catch pointer input meant for the
            // switches.
            plate.RaycastTarget = false;

            ColumnHeader(block, "Player", TextPlayer, PlayerColumn);
            ColumnHeader(block, "Enemy", TextEnemy, EnemyColumn);

            var rows = new (string Name, string Key)[]
            {
                ("LoseReason", TextLoseReason), ("Weapon", TextWeaponDestroyed), ("Shield", TextShieldDestroyed), ("Engine", TextEngineDestroyed),
                ("Reactor", TextReactorDestroyed), ("Armor", TextArmorDestroyed), ("Support", TextSupportDestroyed),
            };
            // Two switches per row: row i puts the player's at 2 * i and the enemy's at 2 * i + 1,
            // so Engine, row 3, gets 6 and 7.
            var toggles = new EnhancedToggle[rows.Length * 2];
            for (var i = 0; i < rows.Length; i++)
            {
                var row = UIFactory.CreateRect(rows[i].Name, block, new Vector2(PanelSize.X - 100, RowHeight));
                // Rows stack downwards below the header: row 0 is offset by 50, row 6 by 50 + 6 *
                // 66 = 446.
                row.Place(new Vector2(0.5f, 1f), new Vector2(0, -(HeaderHeight + i * RowHeight)), new Vector2(PanelSize.X - 100, RowHeight));
                var caption = UIFactory.CreateLabel("Caption", row, rows[i].Key, 20, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(520, RowHeight));
                caption.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(520, RowHeight));
                caption.RaycastTarget = false;
                caption.SceneObject.AddComponent<TextLocalizer>();
                toggles[2 * i] = CellSwitch(row, "Player", PlayerColumn);
                toggles[2 * i + 1] = CellSwitch(row, "Enemy", EnemyColumn);
            }
            // These fixed indexes follow the order of rows; reordering or inserting an entry there
            // without changing them ties switches to the wrong fields, with no compile error.
            popup._loseReasonPlayer = toggles[0];
            popup._loseReasonEnemy = toggles[1];
            popup._weaponDestroyedPlayer = toggles[2];
            popup._weaponDestroyedEnemy = toggles[3];
            popup._shieldDestroyedPlayer = toggles[4];
            popup._shieldDestroyedEnemy = toggles[5];
            popup._engineDestroyedPlayer = toggles[6];
            popup._engineDestroyedEnemy = toggles[7];
            popup._reactorDestroyedPlayer = toggles[8];
            popup._reactorDestroyedEnemy = toggles[9];
            popup._armorDestroyedPlayer = toggles[10];
            popup._armorDestroyedEnemy = toggles[11];
            popup._supportDestroyedPlayer = toggles[12];
            popup._supportDestroyedEnemy = toggles[13];
            return popup;
        }

        private static EnhancedToggle TopSwitch(RectTransform panel, string name, string key, float x)
        {
            var toggle = StandardButtons.CreateSwitch(name, panel, key, true, 360);
            var size = new Vector2(StandardButtons.SwitchSize.X + 16 + 360, StandardButtons.SwitchSize.Y);
            // The switch's parent is placed, not the switch, so that its caption moves along with
            // it.
            toggle.Transform.Parent!.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(x, -126), size);
            return toggle;
        }

        private static void ColumnHeader(RectTransform block, string name, string key, float x)
        {
            var label = UIFactory.CreateLabel(name, block, key, 20, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, new Vector2(180, HeaderHeight));
            label.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(x, 0), new Vector2(180, HeaderHeight));
            label.FontStyle = FontStyle.Bold;
            label.RaycastTarget = false;
            label.SceneObject.AddComponent<TextLocalizer>();
        }

        private static EnhancedToggle CellSwitch(RectTransform row, string name, float x)
        {
            var toggle = StandardButtons.CreateSwitch(name, row, "", true, 0);
            var size = new Vector2(StandardButtons.SwitchSize.X + 16, StandardButtons.SwitchSize.Y);
            // The parent is 16 wider than the switch; shifting it by half of that, 8, centres its
            // left, switch-wide portion on the column.
            toggle.Transform.Parent!.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(x + 8, 0), size);
            return toggle;
        }
    }
}
