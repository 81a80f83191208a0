using Engine;

namespace UI
{
    /// <summary>A main-menu panel that only shows and hides itself.</summary>
    public sealed class PlayerMenuTab : Component, IPlayerMenuTab
    {
        public PlayerMenuTabType _type = PlayerMenuTabType.Shipyard;

        public PlayerMenuTabType Type => _type;

        public void SetActive(bool isActive) => SceneObject.SetActive(isActive);
    }
}
