using Engine;
using Engine.UI;
using UI.Controls;

namespace UI
{
    /// <summary>
    /// The mode carousel: tells which mode its selected card stands for, None while no card is selected. A tap on a
    /// card that is not in the middle brings it there.
    /// </summary>
    public sealed class BattleSelectionCarousel : CarouselView<BattleSelectionItem>, IPointerClickHandler
    {
        public event Action<BattleSelectionType>? ModeChanged;

        protected override void OnSelectionChanged(BattleSelectionItem? newValue) => ModeChanged?.Invoke(newValue?.Type ?? BattleSelectionType.None);

        public void OnPointerClick(PointerEventData eventData)
        {
            if (eventData.Dragging) return;
            var item = ItemUnder(eventData.PointerPressRaycast.Object);
            if (item != null) MoveTo(item, false);
        }

        private BattleSelectionItem? ItemUnder(SceneObject? hit)
        {
            for (var t = hit?.Transform; t != null && !ReferenceEquals(t, Transform); t = t.Parent)
                if (t.SceneObject.GetComponent<BattleSelectionItem>() is { } item) return item;
            return null;
        }
    }
}
