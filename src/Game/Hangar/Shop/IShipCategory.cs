using Engine;

namespace UI
{
    /// <summary>One entry of the ship category selector.</summary>
    public interface IShipCategory
    {
        void OnClick();

        SceneObject sceneObject { get; }

        bool HasShip(string shipId);

        void OpenAndShowShip(string shipId, bool openMods);
    }
}
