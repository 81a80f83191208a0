/// <summary>Why a battle ended. Cheater and Error come only from the server's verdict.</summary>
public enum GameOverCause
{
    None = 0,
    Cheater = 1,
    Error = 2,
    Forfeit = 3,
    NoGuns = 4,
    MainShipDestroyed = 5,
}
