using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using GameEvents;
using Localization;
using UI.Art;

namespace UI.Popup
{
    /// <summary>
    /// How a battle-skills event works: its description, and the note on anomalies only when the event has anomaly
    /// bonuses.
    /// </summary>
    public class BattleSkillsEventInfoPopup : InfoPopup
    {
        public const string TitleKey = "%BATTLE_SKILLS_INFO%";
        public const string AnomaliesKey = "%BATTLE_SKILLS_ANOMALIES_INFO%";

        internal SceneObject? _anomaliesDescription;

        public BattleSkillsEventSettings? Settings { get; private set; }

        public bool IsAnomaliesDescriptionShown => _anomaliesDescription is { ActiveSelf: true };

        public void Setup(BattleSkillsEventSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            Settings = settings;
            var description = string.IsNullOrEmpty(settings.DescriptionId) ? Localize("%BATTLE_SKILLS_INFO_MESSAGE%") : Localize(settings.DescriptionId);
            Fill(TitleKey, description, ArtIds.TabIcon("battle"), "%OK%");
            _anomaliesDescription?.SetActive(settings.Anomalies.Bonuses.Count > 0);
        }

        internal static BattleSkillsEventInfoPopup BuildTemplate(string name)
        {
            var popup = BuildInfoTemplate<BattleSkillsEventInfoPopup>(name);
            var panel = popup.m_messageText!.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
            popup.m_messageText.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(960, 150));
            var anomalies = UIFactory.CreateLabel("Anomalies", panel, AnomaliesKey, 28, PopupTemplates.Primary, TextAnchor.MiddleCenter, new Vector2(960, 110));
            anomalies.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(960, 110));
            anomalies.RaycastTarget = false;
            anomalies.SceneObject.AddComponent<TextLocalizer>();
            anomalies.SceneObject.SetActive(false);
            popup._anomaliesDescription = anomalies.SceneObject;
            return popup;
        }
    }
}
