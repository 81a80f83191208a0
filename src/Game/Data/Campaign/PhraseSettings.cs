using Engine.Text;

namespace Data
{
    /// <summary>One dialogue phrase: its text key, the speaker's portrait, where the box stands and how the background behaves.</summary>
    [Serializable]
    public sealed class PhraseSettings
    {
        public const string DefaultPortraitId = "TutorialHead";

        public string TextId = "";

        public string PortraitId = DefaultPortraitId;

        /// <summary>Where the dialogue box stands on the screen (upper, middle or lower row).</summary>
        public TextAnchor Anchors = TextAnchor.LowerCenter;

        public bool ShowBackground = true;

        /// <summary>The background catches taps; without it any tap on the screen goes on.</summary>
        public bool RaycastBackground = true;

        public bool TapToContinueLabel;

        public bool CloseByClick;

        public float BackgroundAlpha = 0.5f;

        public string PortraitImageId => PortraitId + "_head";
    }
}
