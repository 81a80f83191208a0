using Engine;

namespace UI.Popup
{
    /// <summary>What the popup service and the back key need of an open popup.</summary>
    public interface IPopup
    {
        /// <summary>The popup's answer to the back key.</summary>
        void OnEscapePressed();

        /// <summary>The popup's scene object.</summary>
        SceneObject sceneObject { get; }
    }
}
