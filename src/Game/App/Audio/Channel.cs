namespace Audio;

/// <summary>The mixer channel a sound plays on.</summary>
public enum Channel
{
    UI = 0,
    Music = 1,
    SoundEffectsGeneric = 2,
    SoundEffectsShoot = 3,
    SoundEffectsImpact = 4,
    SoundEffectsLaser = 5,
    SoundEffectsExplosion = 6,
}
