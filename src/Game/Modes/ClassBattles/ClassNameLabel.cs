using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;

namespace UI
{
    /// <summary>The class name of the shown hangar ship, or "N/A" when its slot holds none.</summary>
    public sealed class ClassNameLabel : Component
    {
        public const string NoShipKey = "N/A";

        public Label? _text;
        public ShipyardUI? _shipyardUI;

        protected override void OnEnable()
        {
            if (_text == null) return;
            var blueprint = _shipyardUI != null && _shipyardUI.IsCurrentSlotValid ? _shipyardUI.CurrentSlot.Blueprint : null;
            _text.Text = blueprint != null ? blueprint.GetLocalizedClassName(false) : NoShipKey;
        }
    }
}
