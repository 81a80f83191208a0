namespace Audio;

/// <summary>The music tracks, one list of clips each.</summary>
public enum Music
{
    Menu = 0,
    Battle = 1,
    BattleVictory = 2,
    BattleDefeat = 3,
}
