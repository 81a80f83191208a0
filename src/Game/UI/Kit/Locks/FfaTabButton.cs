/*
 * Gives the base class the free-for-all tab's level from the settings and a marker in the
 * key-value store that its unlock animation was shown.
 */
using Engine;
using Engine.Injection;

namespace UI
{
    /// <summary>The free-for-all tab's button: it opens at the settings' free-for-all level.</summary>
    public sealed class FfaTabButton : AnimatedPlayerMenuTabButton
    {
        /// <summary>
        /// Stored on the device: with a different key, an animation already shown would play again.
        /// </summary>
        public const string FFAUnlockShownId = "FFAUnlockShown";

        [Inject] private Settings _settings = null!;

        public override PlayerMenuTabType Tabs => PlayerMenuTabType.Ffa;

        public override int UnlockLevel => _settings.ffaLevelRequirement;

        public override bool AnimationShown
        {
            get => KeyValueStore.HasKey(FFAUnlockShownId);
            set
            {
                if (value) KeyValueStore.SetInt(FFAUnlockShownId, 1);
                else KeyValueStore.DeleteKey(FFAUnlockShownId);
            }
        }
    }
}
