using Engine.Injection;
using Engine.UI;
using UI.Controls;

namespace UI.Tooltips
{
    /// <summary>Opens the fixed tooltip of a currency or experience at the tap.</summary>
    public sealed class SimpleTooltipButton : BaseTooltipHandler
    {
        public TooltipType _type;

        [Inject] private TooltipManager _tooltipManager = null!;

        public TooltipType Type
        {
            get => _type;
            set => _type = value;
        }

        protected override void OnPointerClickInternal(PointerEventData eventData) => _tooltipManager.ShowTooltip(_type, eventData.Position);
    }
}
