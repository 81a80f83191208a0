using Engine;
using Engine.UI;

namespace UI.Ffa
{
    /// <summary>A ship card in the free-for-all results' kills and losses lists.</summary>
    public sealed class FFASlotTemplate : Component
    {
        internal Image? _icon;
        internal RectTransform? _transform;

        public Image? Icon => _icon;

        public new RectTransform? Transform => _transform;
    }
}
