using Engine;
using Engine.UI;
using Engine.World;
using UI;
using UI.Editor;

/// <summary>
/// The bindings of the main menu scene: its screen objects, bound as themselves while the scene is loaded, so the
/// scene's components take them by injection. The scene's builder hands them over (<see cref="TakeScreens"/>).
/// The hangar screen is also bound as the role the ship services see of it.
/// </summary>
public sealed class PlayerMenuInstaller : ExtendedInstaller
{
    internal PlayerMenu? _playerMenu;
    internal ModuleUIHandler? _moduleUIHandler;
    internal BuildArea? _buildArea;
    internal BuildCameraController? _buildCameraController;
    internal ShipyardUI? _shipyardUI;
    internal YardUI? _yardUI;
    internal BuildUi? _buildUi;
    internal BuyUI? _buyUI;
    internal ModUI? _modUI;
    internal Camera? _mainCamera;
    internal Canvas? _mainCanvas;
    internal ShipPurchaseCategorySelector? _shipPurchaseCategorySelector;

    /// <summary>Takes the screen objects of a built main menu: the first of each kind under its canvas.</summary>
    internal void TakeScreens(Canvas mainCanvas, Camera mainCamera)
    {
        _mainCanvas = mainCanvas;
        _mainCamera = mainCamera;
        var root = mainCanvas.SceneObject;
        _playerMenu = root.GetComponentInChildren<PlayerMenu>(true);
        _moduleUIHandler = root.GetComponentInChildren<ModuleUIHandler>(true);
        _buildArea = root.GetComponentInChildren<BuildArea>(true);
        _buildCameraController = root.GetComponentInChildren<BuildCameraController>(true);
        _shipyardUI = root.GetComponentInChildren<ShipyardUI>(true);
        _yardUI = root.GetComponentInChildren<YardUI>(true);
        _buildUi = root.GetComponentInChildren<BuildUi>(true);
        _buyUI = root.GetComponentInChildren<BuyUI>(true);
        _modUI = root.GetComponentInChildren<ModUI>(true);
        _shipPurchaseCategorySelector = root.GetComponentInChildren<ShipPurchaseCategorySelector>(true);
    }

    public override void InstallBindings()
    {
        BindIfSet(_playerMenu);
        BindIfSet(_moduleUIHandler);
        BindIfSet(_buildArea);
        BindIfSet(_buildCameraController);
        if (_shipyardUI != null)
        {
            BindSelf(_shipyardUI);
            Container.Bind<Data.IShipyardScreen>().FromInstance(_shipyardUI).AsSingle().NonLazy();
        }
        BindIfSet(_yardUI);
        BindIfSet(_buildUi);
        BindIfSet(_buyUI);
        BindIfSet(_modUI);
        BindIfSet(_mainCamera);
        BindIfSet(_mainCanvas);
        BindIfSet(_shipPurchaseCategorySelector);
    }

    private void BindIfSet<T>(T? screen) where T : Component
    {
        if (screen != null) BindSelf(screen);
    }
}
