using Engine;
using Engine.UI;
using UI.Controls;

namespace UI
{
    /// <summary>One card of the mode carousel: the mode it stands for, its picture and, where the mode can be locked, a lock marker.</summary>
    public sealed class BattleSelectionItem : CarouselItem
    {
        public BattleSelectionType _type;

        public Image? _image;

        public SceneObject? _lockState;

        public BattleSelectionType Type => _type;
    }
}
