using Engine;
using Engine.UI;

namespace UI.Ffa
{
    /// <summary>
    /// The slot icons of one free-for-all fleet, slot index = position. Destroyed markers are made from their templates
    /// beside a slot's icon; clearing removes everything beside the icon (and a flag) and shows the empty-slot sprite.
    /// </summary>
    public sealed class FFAFleetView : Component
    {
        internal List<Image> m_slotIcons = new();
        internal SceneObject? m_destroyedIcon;
        internal SceneObject? m_destroyedIconSlot0;

        /// <summary>Used when no set-up tab is there to give its empty-slot sprite.</summary>
        internal Sprite? _fallbackEmptySlotIcon;

        public IReadOnlyList<Image> SlotIcons => m_slotIcons;

        public void SetSlotIcon(int slot, Sprite? sprite) => SetSlotIcon(slot, sprite, Color.White);

        public void SetSlotIcon(int slot, Sprite? sprite, Color color)
        {
            if (slot < 0 || slot >= m_slotIcons.Count) return;
            m_slotIcons[slot].Sprite = sprite;
            m_slotIcons[slot].Color = color;
        }

        public void ShowDestroyedIcon(int slot)
        {
            if (slot < 0 || slot >= m_slotIcons.Count) return;
            var template = slot == 0 ? m_destroyedIconSlot0 : m_destroyedIcon;
            if (template == null) return;
            var marker = Instantiate(template, m_slotIcons[slot].Transform.Parent);
            marker.Name = "Destroyed";
            marker.SetActive(true);
        }

        /// <summary>The slots that show a destroyed marker now.</summary>
        public IEnumerable<int> DestroyedSlots() =>
            Enumerable.Range(0, m_slotIcons.Count).Where(i => m_slotIcons[i].Transform.Parent?.Find("Destroyed") is { SceneObject.ActiveSelf: true });

        public void Clear()
        {
            var empty = FFASetup.Instance?.EmptySlotIcon ?? _fallbackEmptySlotIcon;
            foreach (var icon in m_slotIcons)
            {
                var parent = icon.Transform.Parent;
                if (parent != null)
                    foreach (var sibling in parent.Children.ToList())
                        if (sibling.SceneObject.Name is not ("Icon" or "Flag")) DestroyImmediate(sibling.SceneObject);
                icon.Sprite = empty;
                icon.Color = Color.White;
            }
        }
    }
}
