using Engine;

namespace UI.Popup
{
    /// <summary>The what's-new notice shown once after an update: a title, a message and an OK button that closes it.</summary>
    public sealed class UpdateInfoPopup : GenericPopup
    {
        public const string TitleKey = "%UPDATE_INFO_TITLE%";
        public const string MessageKey = "%UPDATE_INFO_MESSAGE%";

        internal static UpdateInfoPopup BuildTemplate() => BuildTemplate<UpdateInfoPopup>(nameof(UpdateInfoPopup));
    }
}
