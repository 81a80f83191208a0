using Engine;

namespace UI
{
    /// <summary>Base of the pages of the mode selection; the tab switches a page on with its card and refreshes it on every opening.</summary>
    public abstract class ModeSelectionView : Component
    {
        /// <summary>Whether the page is the one on show.</summary>
        public bool IsActive
        {
            get => SceneObject.ActiveSelf;
            set => SceneObject.SetActive(value);
        }

        /// <summary>Brings the page up to date; called each time the tab opens and whenever the page's data changes.</summary>
        public virtual void OnEnterSelection()
        {
        }
    }
}
