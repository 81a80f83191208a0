using Engine.Injection;
using Services;

namespace Server.Request
{
    /// <summary>"CopyBuild": copies one saved build of a hangar slot over another; the stored record copies it too.</summary>
    public sealed class CopyBuildRequest : SimpleRequest
    {
        private readonly int _slot;
        private readonly int _fromBuild;
        private readonly int _toBuild;

        [Inject] private Shipyard _shipyard = null!;
        [Inject] private IServerManager _serverManager = null!;

        public CopyBuildRequest(int slot, int fromBuild, int toBuild)
        {
            needsLoadingPopup = true;
            _slot = slot;
            _fromBuild = fromBuild;
            _toBuild = toBuild;
            Parameters.AddSlot(slot);
            Parameters.Add("from", fromBuild);
            Parameters.Add("to", toBuild);
        }

        public override string UrlExtension => "CopyBuild";

        /// <summary>
        /// The server has copied the build; the local record copies it too. Without a local record of the slot the
        /// client has fallen out of step, so the ship list is read again instead.
        /// </summary>
        public override void OnComplete()
        {
            var record = _shipyard.HangarSlots.GetSlotData(_slot);
            if (record == null)
            {
                LogWarning(string.Format("Has no slot data for index {0}; reading the ship list again", _slot));
                _serverManager.Send(new GetShipDataRequest(false));
                return;
            }
            record.CopyBuild(_fromBuild, _toBuild);
        }
    }
}
