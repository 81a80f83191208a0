using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>The pair of arrows that page through the hangar slots; the screen that owns them says what they do.</summary>
    public sealed class SideNavigation : Component
    {
        internal Button? _leftArrow;
        internal Button? _rightArrow;

        public Button? LeftArrow => _leftArrow;

        public Button? RightArrow => _rightArrow;

        /// <summary>Binds both arrows afresh: every earlier listener of either arrow is dropped.</summary>
        public void SetupCallbacks(Action onClickLeft, Action onClickRight)
        {
            ArgumentNullException.ThrowIfNull(onClickLeft);
            ArgumentNullException.ThrowIfNull(onClickRight);
            if (_leftArrow != null)
            {
                _leftArrow.OnClick.RemoveAllListeners();
                _leftArrow.OnClick.AddListener(onClickLeft);
            }
            if (_rightArrow != null)
            {
                _rightArrow.OnClick.RemoveAllListeners();
                _rightArrow.OnClick.AddListener(onClickRight);
            }
        }

        public void SetInteractable(bool all) => SetInteractable(all, all);

        public void SetInteractable(bool left, bool right)
        {
            if (_leftArrow != null) _leftArrow.Interactable = left;
            if (_rightArrow != null) _rightArrow.Interactable = right;
        }

        public void SetActive(bool all) => SetActive(all, all);

        public void SetActive(bool left, bool right)
        {
            _leftArrow?.SceneObject.SetActive(left);
            _rightArrow?.SceneObject.SetActive(right);
        }
    }
}
