using Engine;
using QuestSystem;

namespace Game.Tests.Progression.Flow;

/// <summary>Set-ups for whole-game tests that start as a player who finished the first-time flow.</summary>
public static class FlowTestAccounts
{
    /// <summary>
    /// Writes a statistics file of the data folder that says the flow is over, so a fresh account of this installation
    /// starts as a returning player (its server keeps no statistics yet, so the local ones stay at the login).
    /// </summary>
    public static void StartPastTheFlow()
    {
        Directory.CreateDirectory(Application.PersistentDataPath);
        File.WriteAllText(Path.Combine(Application.PersistentDataPath, Achievements.FileName), "{\"stats\":{\"ftf\":" + (int)FlowState.AllDone + "}}");
    }
}
