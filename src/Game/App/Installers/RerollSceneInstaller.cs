/// <summary>
/// The bindings of the opponent reroll scene: its reroll manager and ship view, bound as themselves once they are
/// part of the game.
/// </summary>
public sealed class RerollSceneInstaller : ExtendedInstaller
{
    public override void InstallBindings()
    {
    }
}
