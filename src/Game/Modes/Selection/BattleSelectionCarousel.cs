using UI.Controls;

namespace UI
{
    /// <summary>The mode carousel: tells which mode its selected card stands for, None while no card is selected.</summary>
    public sealed class BattleSelectionCarousel : CarouselView<BattleSelectionItem>
    {
        public event Action<BattleSelectionType>? ModeChanged;

        protected override void OnSelectionChanged(BattleSelectionItem? newValue) => ModeChanged?.Invoke(newValue?.Type ?? BattleSelectionType.None);
    }
}
