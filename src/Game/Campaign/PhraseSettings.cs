/*
 * Maps one dialogue phrase from JSON, where a key that is absent leaves the field's initial value,
 * such as a shown background at half opacity.
 */
using Newtonsoft.Json;

namespace Campaign
{
    /// <summary>One line of mission dialogue and how its dialog is shown.</summary>
    [Serializable]
    public sealed class PhraseSettings
    {
        [JsonProperty("textId")] public string TextId = "";
        [JsonProperty("portraitId")] public string PortraitId = "TutorialHead";
        [JsonProperty("anchors")] public int Anchors;
        [JsonProperty("showBackground")] public bool ShowBackground = true;
        [JsonProperty("raycastBackground")] public bool RaycastBackground = true;
        [JsonProperty("tapToContinue")] public bool TapToContinueLabel;
        [JsonProperty("closeByClick")] public bool CloseByClick;
        [JsonProperty("backgroundAlpha")] public float BackgroundAlpha = 0.5f;

        /// <summary>
        /// Derived from the portrait id and kept out of the JSON: "TutorialHead" gives
        /// "TutorialHead_head".
        /// </summary>
        [JsonIgnore] public string PortraitImageId => PortraitId + "_head";
    }
}
