using Engine;

namespace UI
{
    /// <summary>The season-reset animation of the player menu; <see cref="IsAnimationPlaying"/> holds while it plays.</summary>
    public sealed class SeasonAnimationController : Component
    {
        public static bool IsAnimationPlaying { get; internal set; }

        protected override void OnDestroy() => IsAnimationPlaying = false;
    }
}
