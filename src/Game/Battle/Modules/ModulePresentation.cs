using Audio;

namespace ShipBuilding.Modules
{
    /// <summary>
    /// What a module template shows and sounds like in battle, set on every template the module database loads:
    /// the shot sound of each weapon kind and the sound of a module's death. The effects (tracer, beam, projectiles,
    /// explosions) are the standard ones of each weapon kind unless a template names its own.
    /// </summary>
    public static class ModulePresentation
    {
        public static void Apply(Module module)
        {
            ArgumentNullException.ThrowIfNull(module);
            module.m_explosionAudioClip ??= GameSounds.Explosion;
            switch (module)
            {
                case Laser laser:
                    laser._shootLoopSound ??= GameSounds.Laser;
                    break;
                case PointDefense pointDefence:
                    pointDefence.m_beamSound ??= GameSounds.PointDefence;
                    break;
                case MissileLauncher or TorpedoLauncher or MineLauncher or ScrapLauncher:
                    var launcher = (Gun)module;
                    if (launcher.m_shootSounds.Count == 0) launcher.m_shootSounds.AddRange(GameSounds.List(GameSounds.MissileLaunch));
                    break;
                case Gun gun:
                    if (gun.m_shootSounds.Count == 0) gun.m_shootSounds.AddRange(GameSounds.List(GameSounds.GunShot));
                    break;
            }
        }
    }
}
