/// <summary>
/// The bindings of the main menu scene: its screen objects, bound as themselves. Each screen gets its row when it
/// becomes part of the game.
/// </summary>
public sealed class PlayerMenuInstaller : ExtendedInstaller
{
    public override void InstallBindings()
    {
    }
}
