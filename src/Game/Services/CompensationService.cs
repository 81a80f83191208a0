using Data;
using Server;
using Server.Request;

namespace Services
{
    /// <summary>
    /// Shows the pending compensations one by one at the start of the main menu and confirms each to the server
    /// when its popup closes.
    /// </summary>
    public sealed class CompensationService
    {
        private readonly PlayerData _playerData;
        private readonly IEconomyPopups _popupManager;
        private readonly IServerManager _serverManager;

        public CompensationService(PlayerData playerData, IEconomyPopups popupManager, IServerManager serverManager)
        {
            _playerData = playerData;
            _popupManager = popupManager;
            _serverManager = serverManager;
        }

        /// <summary>
        /// The first pending compensation is shown; when its popup closes it is taken on the server, and the next one
        /// follows. With nothing pending <paramref name="onComplete"/> runs at once. A failed request ends the chain.
        /// </summary>
        public void TakePendingCompensations(Action? onComplete)
        {
            var next = _playerData.GetCompensations().FirstOrDefault();
            if (next == null)
            {
                onComplete?.Invoke();
                return;
            }
            _popupManager.ShowCompensationPopup(next, () =>
                _serverManager.Send(new TakeCompensationRequest(next.Id, () => TakePendingCompensations(onComplete))));
        }
    }
}
