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

        [Inject] private Shipyard? _shipyard = null;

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

        public override void OnComplete()
        {
            var record = _shipyard?.HangarSlots.GetSlotData(_slot)
                         ?? throw new InvalidOperationException(string.Format("Has no slot data for index {0}", _slot));
            record.CopyBuild(_fromBuild, _toBuild);
        }
    }
}
