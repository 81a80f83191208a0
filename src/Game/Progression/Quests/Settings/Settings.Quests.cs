using QuestSystem;

/// <summary>The quest chain and the daily tasks' rewards of the settings asset.</summary>
public partial class Settings
{
    /// <summary>The quest chain; an empty sequence (no id) until the configuration brings the quest document.</summary>
    public QuestSystemSettings QuestSystem = new();

    /// <summary>The daily tasks' rewards by task id and level band (the configuration's "dailyQuests").</summary>
    public List<DailyQuests.DailyQuestSettings> DailyQuests = new();
}
