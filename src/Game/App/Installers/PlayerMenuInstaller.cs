using UI;

/// <summary>
/// The bindings of the main menu scene: its screen objects, bound as themselves. The scene's builder hands them in;
/// each screen gets its row when it becomes part of the game.
/// </summary>
public sealed class PlayerMenuInstaller : ExtendedInstaller
{
    internal ShipyardUI? _shipyardUi;
    internal PlayerMenu? _playerMenu;

    public override void InstallBindings()
    {
        if (_shipyardUi != null) BindSelf(_shipyardUi);
        if (_playerMenu != null) BindSelf(_playerMenu);
    }
}
