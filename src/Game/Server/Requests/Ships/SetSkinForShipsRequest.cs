/*
 * Sends the chosen skin for a hull in one slot, then runs the caller's callback and broadcasts
 * SkinForShipsChangedEvent. The event repeats the values given to the constructor, as the answer
 * brings none.
 */
using Events;

namespace Server.Request
{
    /// <summary>"SetSkinForShips": chooses the skin of the ships of one hull in a hangar slot.</summary>
    public sealed class SetSkinForShipsRequest : SimpleRequest
    {
        private readonly int _slot;
        private readonly string _blueprintId;
        private readonly string _skinId;
        private readonly Action? _onComplete;

        public SetSkinForShipsRequest(int slot, string? blueprintId, string? skinId, Action? onComplete)
        {
            needsLoadingPopup = true;
            _slot = slot;
            // Null ids are turned into empty strings here, so the parameters and the event carry
            // the same non-null values.
            _blueprintId = blueprintId ?? "";
            _skinId = skinId ?? "";
            _onComplete = onComplete;
            Parameters.Add("blueprintId", _blueprintId);
            Parameters.AddSlot(slot);
            Parameters.Add("skinId", _skinId);
        }

        public override string UrlExtension => "SetSkinForShips";

        public override void OnComplete()
        {
            // The callback comes before the event, so its changes are in place when the event is
            // sent.
            _onComplete?.Invoke();
            EventManager.Send(new SkinForShipsChangedEvent(_slot, _blueprintId, _skinId));
        }
    }
}
