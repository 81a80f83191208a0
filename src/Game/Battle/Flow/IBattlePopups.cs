using Data;
using UI.Popup;

/// <summary>The popups the battle manager opens: the forfeit question and the battle result.</summary>
public interface IBattlePopups
{
    /// <summary>The yes/no question on the battle settings layer; the back key answers no, closing does not. Null when it could not open.</summary>
    IPopup? ShowForfeitQuestion(string title, string message, Action onYes, Action onNo);

    /// <summary>The result of a battle; <paramref name="onClose"/> runs when the player closes it.</summary>
    IPopup? ShowBattleResultPopup(BattleStats stats, Action onClose);

    /// <summary>
    /// The result of a class battle with the resources it granted (none after a defeat or a refused battle); closing
    /// it leaves the battle.
    /// </summary>
    IPopup? ShowClassBattleResultPopup(BattleEndContext context, IReadOnlyList<GameResource> rewards);

    /// <summary>
    /// The result of a battle-skills event battle with the event points it earned and (after a victory) the resources
    /// it granted; closing it leaves the battle.
    /// </summary>
    IPopup? ShowBattleEventResultPopup(BattleEndContext context, IReadOnlyList<GameResource> rewards, int eventPoints);

    /// <summary>Closes a popup this service opened, when it is still open.</summary>
    void ClosePopup(IPopup popup);
}
