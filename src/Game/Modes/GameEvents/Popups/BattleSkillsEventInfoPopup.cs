/*
 * Explains a battle-skills event on a wide card. BuildTemplate creates the controls once and
 * stores them in this class's fields and in those inherited from InfoPopup. Setup then fills them
 * from the event's settings: Fill sets the common texts and picture, after which the anomaly note
 * is switched and the calendar gets the same settings.
 */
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
    /// How a battle-skills event works: its description and, only when the event has anomaly bonuses, the note on
    /// anomalies with their calendar (the days and what each changes).
    /// </summary>
    public class BattleSkillsEventInfoPopup : InfoPopup
    {
        public const string TitleKey = "%BATTLE_SKILLS_INFO%";
        public const string AnomaliesKey = "%BATTLE_SKILLS_ANOMALIES_INFO%";
        public static readonly Vector2 WidePanelSize = new(1500, 960);

        internal SceneObject? _anomaliesDescription;
        internal EventAnomaliesInfoPanel? _anomaliesInfoPanel;

        public BattleSkillsEventSettings? Settings { get; private set; }

        public bool IsAnomaliesDescriptionShown => _anomaliesDescription is { ActiveSelf: true };

        public EventAnomaliesInfoPanel? AnomaliesPanel => _anomaliesInfoPanel;

        public void Setup(BattleSkillsEventSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            Settings = settings;
            // An event without a description of its own falls back to the general battle-skills
            // text.
            var description = string.IsNullOrEmpty(settings.DescriptionId) ? Localize("%BATTLE_SKILLS_INFO_MESSAGE%") : Localize(settings.DescriptionId);
            Fill(TitleKey, description, ArtIds.TabIcon("battle"), "%OK%");
            // Switches just the note, on for one bonus or more and off for none; the calendar
            // receives the settings in both cases.
            _anomaliesDescription?.SetActive(settings.Anomalies.Bonuses.Count > 0);
            _anomaliesInfoPanel?.Setup(settings);
        }

        /// <summary>The card widened for the calendar: title and cross, picture and description, the note, the calendar, the button.</summary>
        internal static BattleSkillsEventInfoPopup BuildTemplate(string name)
        {
            var (template, panel) = PopupTemplates.Panel(name, WidePanelSize);
            var popup = template.AddComponent<BattleSkillsEventInfoPopup>();
            popup.m_titleText = PopupTemplates.Title(panel);
            popup._closeButton = PopupTemplates.CloseCross(panel);
            var icon = UIFactory.CreateImage("Icon", panel, null, Color.White, new Vector2(120, 120));
            // Anchored to the top left corner: the icon covers 60 to 180 across, and the message
            // starts at 220. The message is 1220 wide and so ends at 1440, which leaves 60 on the
            // right of the 1500 card, the same margin as on the left. Change these together.
            icon.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(60, -120), new Vector2(120, 120));
            icon.RaycastTarget = false;
            popup._icon = icon;
            var message = UIFactory.CreateLabel("Message", panel, "", 30, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(1220, 120));
            message.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(220, -120), new Vector2(1220, 120));
            message.SupportRichText = true;
            message.RaycastTarget = false;
            popup.m_messageText = message;
            var anomalies = UIFactory.CreateLabel("Anomalies", panel, AnomaliesKey, 28, PopupTemplates.Primary, TextAnchor.MiddleCenter, new Vector2(1380, 70));
            anomalies.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -256), new Vector2(1380, 70));
            anomalies.RaycastTarget = false;
            // The label is created with a key as its text; this component is there to put the
            // translation in its place.
            anomalies.SceneObject.AddComponent<TextLocalizer>();
            // Hidden until Setup finds bonuses, so an event without them does not flash the note.
            anomalies.SceneObject.SetActive(false);
            popup._anomaliesDescription = anomalies.SceneObject;
            var calendarTemplate = EventAnomaliesInfoPanel.BuildTemplate("AnomaliesCalendar", 1400);
            // The calendar is built as a separate template, cloned into the card, and the template
            // is then destroyed. Later lines must work on the clone, since that is the object the
            // popup keeps.
            var calendar = Instantiate(calendarTemplate.SceneObject, panel).GetComponent<EventAnomaliesInfoPanel>()!;
            Destroy(calendarTemplate.SceneObject);
            calendar.SceneObject.Name = "AnomaliesCalendar";
            // The note starts at 256 and is 70 high, so it ends at 326 and the calendar follows 10
            // below. A taller note needs a lower calendar.
            calendar.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -336), new Vector2(1400, EventAnomaliesInfoPanel.Height));
            popup._anomaliesInfoPanel = calendar;
            var button = PopupTemplates.Button(panel, "Button", PopupTemplates.Primary, 0, 1);
            popup._button = button;
            popup.m_buttonText = PopupTemplates.Caption(button);
            return popup;
        }
    }
}
