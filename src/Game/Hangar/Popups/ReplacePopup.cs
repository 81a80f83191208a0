using Engine.Injection;

namespace UI.Popup
{
    /// <summary>Asks whether the ship in a hangar slot may be replaced by another ship.</summary>
    public class ReplacePopup : YesNoPopup
    {
        public const string TitleKey = "%REPLACE_SHIP%";
        public const string MessageKey = "%REPLACE_SHIP_MESSAGE%";

        public string ReplaceByShipId { get; private set; } = "";

        public int TargetSlot { get; private set; }

        [Inject] private Data.BlueprintDatabase? _blueprints = null;

        public void Setup(string replaceByShipId, int targetSlot)
        {
            ReplaceByShipId = replaceByShipId ?? "";
            TargetSlot = targetSlot;
            // The player reads the hull's name, never its id.
            var name = _blueprints?.FindBlueprint(ReplaceByShipId)?.GetLocalizedFullName(" ", false) ?? ReplaceByShipId;
            SetLocalizedTexts(Localize(TitleKey), Localize(MessageKey, name, targetSlot + 1), Localize("%YES%"), Localize("%NO%"));
        }
    }
}
