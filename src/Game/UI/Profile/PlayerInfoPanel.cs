/*
 * Shows one account's data in labels that Build creates and stores in the panel's fields.
 * SetPlayerInfo fills the name line and both balances, while SetDescription fills the separate
 * line above them. The description and the account data are switched on and off independently, so
 * an owner can show either without the other. Each label may be missing, in which case its update
 * is skipped.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Server;
using UI.Art;
using UI.Popup;

namespace UI
{
    /// <summary>One account at a glance: a description line, its nickname and level, and its credits and Rudevazid.</summary>
    public sealed class PlayerInfoPanel : Component
    {
        /// <summary>
        /// Takes two arguments in this order: the nickname, then the level.
        /// </summary>
        public const string NicknameAndLevelKey = "%NICKNAME_AND_LEVEL_TEMPLATE%";

        internal Label? _description;
        internal Label? _nicknameAndLevel;
        internal Label? _softCurrency;
        internal Label? _hardCurrency;
        /// <summary>
        /// The objects that SetPlayerInfoEnabled switches together. The description is left out
        /// because it has its own switch.
        /// </summary>
        internal List<SceneObject> _playerInfoComponents = new();

        /// <summary>
        /// SetPlayerInfo uses this without a null check whenever the name label exists, so
        /// injection must have happened before that call.
        /// </summary>
        [Inject] private Localizer _localizer = null!;

        public void SetPlayerInfo(PlayerInfo playerInfo)
        {
            ArgumentNullException.ThrowIfNull(playerInfo);
            // The nickname is text a player chose, so it is escaped to keep markup in it from
            // being read as rich text. A null nickname becomes an empty string, and the level is
            // still shown.
            if (_nicknameAndLevel != null)
                _nicknameAndLevel.Text = _localizer.Convert(NicknameAndLevelKey, RichTextParser.Escape(playerInfo.Nickname ?? ""), playerInfo.Level);
            if (_softCurrency != null) _softCurrency.Text = playerInfo.SoftCurrency.ToString(CultureInfo.InvariantCulture);
            if (_hardCurrency != null) _hardCurrency.Text = playerInfo.HardCurrency.ToString(CultureInfo.InvariantCulture);
        }

        public void SetDescription(string description)
        {
            if (_description != null) _description.Text = description ?? "";
        }

        public void SetDescriptionEnabled(bool enable) => _description?.SceneObject.SetActive(enable);

        public void SetPlayerInfoEnabled(bool enable)
        {
            // Null entries are skipped. The texts are kept while hidden, so showing the parts
            // again needs no new SetPlayerInfo call.
            foreach (var part in _playerInfoComponents) part?.SetActive(enable);
        }

        /// <summary>The panel in <paramref name="parent"/>'s middle: description, name line, and the two balances side by side.</summary>
        public static PlayerInfoPanel Build(Transform parent, Vector2 offset)
        {
            // Heights count from the panel's middle, which reaches 115 up and down. The
            // description covers 54 to 106, the name line -6 to 46 and the balances -92 to -28, so
            // the rows don't overlap.
            var size = new Vector2(900, 230);
            var root = UIFactory.CreateRect("PlayerInfo", parent).Place(new Vector2(0.5f, 0.5f), offset, size);
            var panel = root.SceneObject.AddComponent<PlayerInfoPanel>();
            panel._description = Line(root, "Description", 28, PopupTemplates.SecondaryText, 80, FontStyle.Normal);
            panel._nicknameAndLevel = Line(root, "NicknameAndLevel", 34, PopupTemplates.TextColor, 20, FontStyle.Bold);
            var balances = UIFactory.CreateRect("Balances", root).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(600, 64));
            // Each cell is 260 wide, so centres at -130 and 130 make the two meet exactly in the
            // middle of the row.
            panel._softCurrency = Balance(balances, "Credits", ArtIds.Credits, -130);
            panel._hardCurrency = Balance(balances, "Rudevazid", ArtIds.Rudevazid, 130);
            panel._playerInfoComponents.Add(panel._nicknameAndLevel.SceneObject);
            // Adding the row is enough to hide both balances, since their cells are its children.
            panel._playerInfoComponents.Add(balances.SceneObject);
            return panel;
        }

        private static Label Line(RectTransform parent, string name, float size, Color color, float y, FontStyle style)
        {
            var label = UIFactory.CreateLabel(name, parent, "", size, color, TextAnchor.MiddleCenter, new Vector2(880, 52));
            label.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(880, 52));
            label.FontStyle = style;
            label.RaycastTarget = false;
            return label;
        }

        private static Label Balance(RectTransform parent, string name, string icon, float x)
        {
            var cell = UIFactory.CreateRect(name, parent).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(260, 64));
            var image = UIFactory.CreateImage("Icon", cell, ArtLoader.Get(icon, 48f), Color.White, new Vector2(48, 48));
            // Icon and amount are anchored to the cell's left edge, so a longer number does not
            // shift the icon.
            image.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(48, 48));
            image.RaycastTarget = false;
            // Reads "0" until SetPlayerInfo writes the real balance.
            var amount = UIFactory.CreateLabel("Amount", cell, "0", 30, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(180, 48));
            amount.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(84, 0), new Vector2(180, 48));
            amount.FontStyle = FontStyle.Bold;
            amount.RaycastTarget = false;
            return amount;
        }
    }
}
