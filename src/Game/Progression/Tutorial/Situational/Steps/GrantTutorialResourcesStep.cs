using System.Collections;
using Engine.Injection;
using Server;
using Server.Request;
using UI.Popup;

using Tutorial;

namespace UI.Tutorials;

/// <summary>
/// Asks the server for a tutorial resource pack; the credits and then the Rudevazid it brought are shown as toasts
/// above the tutorial, and the step ends once they have closed. A refused request ends the tutorial instead.
/// </summary>
public sealed class GrantTutorialResourcesStep : AbstractTutorialStep
{
    internal string _resourcesPackId = "";

    [Inject] [NonSerialized] private IServerManager _serverManager = null!;
    [Inject] [NonSerialized] private PopupManager _popupManager = null!;

    protected override void OnStartStep() => _serverManager.Send(new GrantTutorialResourcesRequest(_resourcesPackId, OnGranted));

    private void OnGranted(int soft, int hard)
    {
        if (IsDestroyed || !IsStepStarted) return;
        StartRoutine(ShowGains(soft, hard));
    }

    private IEnumerator ShowGains(int soft, int hard)
    {
        if (soft > 0 && _popupManager.ShowSoftGainPopup(soft, true) is { } credits) yield return credits.WaitForClosing();
        if (hard > 0 && _popupManager.ShowHardGainPopup(hard, true) is { } rudevazid) yield return rudevazid.WaitForClosing();
        CompleteStep();
    }
}
