using Engine;

namespace UI.Popup
{
    /// <summary>
    /// The notice that this version can no longer play: its button opens the game's store page, and it stays (it never
    /// closes by itself and ignores the back key) until the game is updated.
    /// </summary>
    public sealed class UpdateRequiredPopup : Popup
    {
        public const string TitleKey = "%UPDATE_REQUIRED%";
        public const string MessageKey = "%UPDATE_REQUIRED_MESSAGE%";
        public const string ButtonKey = "%UPDATE%";

        public override bool CloseOnEscapePressed
        {
            get => false;
            set { }
        }

        /// <summary>The store's page of the game, from the settings; nothing (with a warning) when none is set.</summary>
        public void OpenStorePage()
        {
            var url = Settings.Instance?.googlePlayRateURL;
            if (string.IsNullOrEmpty(url)) Log.Warning("UpdateRequiredPopup: no store page is set");
            else Application.OpenUrl(url);
        }
    }
}
