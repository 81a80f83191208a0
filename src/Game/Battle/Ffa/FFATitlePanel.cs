/*
 * Writes a fleet's title into two labels, either of which may be missing: the setters then do
 * nothing and the getters give an empty string. Clear empties both, ClearShortId only the id.
 */
using Engine;
using Engine.Injection;
using Engine.UI;
using Utils;

namespace UI.Ffa
{
    /// <summary>The title above a fleet of the free-for-all battle view: the owner's name and short id.</summary>
    public sealed class FFATitlePanel : Component
    {
        internal Label? _nameLabel;
        internal Label? _shortIdLabel;

        [Inject] [NonSerialized] private Localizer _localizer = null!;

        public string NameText => _nameLabel?.Text ?? "";

        public string ShortId => _shortIdLabel?.Text ?? "";

        public void SetNickname(string nickname, string nicknameFormat, string fleetLocalizationKey)
        {
            if (_nameLabel == null) return;
            // The nickname is escaped first, so markup characters a player typed show as text
            // instead of styling the label. With "{0} {1}" the nickname comes before the localized
            // fleet word.
            _nameLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, nicknameFormat,
                Engine.Text.RichTextParser.Escape(nickname), _localizer.Convert(fleetLocalizationKey));
        }

        public void SetShortId(string? shortId)
        {
            if (_shortIdLabel != null) _shortIdLabel.Text = StringUtil.FormatOpponentShortId(shortId);
        }

        public void Clear()
        {
            if (_nameLabel != null) _nameLabel.Text = "";
            ClearShortId();
        }

        public void ClearShortId()
        {
            if (_shortIdLabel != null) _shortIdLabel.Text = "";
        }
    }
}
