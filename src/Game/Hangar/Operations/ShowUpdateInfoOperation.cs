using System.Collections;
using Data;
using Engine.Injection;

/// <summary>The main menu's first step: the what's-new notice, once per login that asked for it.</summary>
public sealed class ShowUpdateInfoOperation : AbstractOperation
{
    [Inject] [NonSerialized] private PlayerData _playerData = null!;
    [Inject] [NonSerialized] private IMainMenuPopups _popupManager = null!;

    protected override void StartOperationInternal()
    {
        if (!_playerData.ShowUpdateInfo)
        {
            CompleteOperation();
            return;
        }
        // Cleared first, so the notice shows only once even if the menu is built again.
        _playerData.ShowUpdateInfo = false;
        _popupManager.ShowUpdateInfo(() => StartRoutine(CompleteNextFrame()));
    }

    private IEnumerator CompleteNextFrame()
    {
        yield return null;
        CompleteOperation();
    }
}
