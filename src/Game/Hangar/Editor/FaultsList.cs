/*
 * Polls the slot's build faults late in each frame while the editor is open, and touches the label
 * only when the resulting text differs from the last one. The text is the localized ready message
 * when there are no faults, otherwise the one BuildUi composes from them.
 */
using ShipBuilding;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI.Editor
{
    /// <summary>The side column's short list of what keeps the edited squadron from fighting, redrawn when it changes.</summary>
    public sealed class FaultsList : Component
    {
        public const string ReadyKey = "%BUILD_READY%";

        public Label? _text;

        [Inject] [NonSerialized] private Localizer _localizer = null!;

        /// <summary>
        /// Starts as a lone null character, so that even an empty first text counts as a change.
        /// </summary>
        [NonSerialized] private string _shown = "\0";

        public Slot? Slot { get; set; }

        public BuildUi? _buildUi;

        public string Text => _text?.Text ?? "";

        protected override void LateUpdate()
        {
            var slot = Slot;
            if (slot == null || slot.IsEmpty || _buildUi == null || !_buildUi.IsOpen) return;
            var faults = slot.GetBuildFaults();
            var text = faults.Count == 0 ? _localizer.Convert(ReadyKey) : _buildUi.FaultText(faults);
            if (text == _shown) return;
            _shown = text;
            if (_text == null) return;
            _text.Text = text;
            _text.Color = faults.Count == 0 ? BuildTab.SuccessColor : BuildTab.DangerColor;
        }
    }
}
