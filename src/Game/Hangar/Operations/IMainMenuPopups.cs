/// <summary>What the main menu's start-up steps and the hangar's requests open through the popup service.</summary>
public interface IMainMenuPopups
{
    /// <summary>Opens the what's-new notice; <paramref name="onClosed"/> runs once it has closed (at once when it could not open).</summary>
    void ShowUpdateInfo(Action onClosed);

    /// <summary>The toast of Rudevazid gained.</summary>
    void ShowHardGain(long gain);
}
