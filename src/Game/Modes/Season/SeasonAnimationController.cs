using Engine;

namespace UI
{
    /// <summary>
    /// The season-reset animation of the player menu; <see cref="IsAnimationPlaying"/> holds while it plays. The back
    /// key stops a playing animation and is used up by it.
    /// </summary>
    public sealed class SeasonAnimationController : Component, IEscapeHandler
    {
        public static bool IsAnimationPlaying { get; internal set; }

        bool IEscapeHandler.isActiveAndEnabled => IsActiveAndEnabled;

        public bool OnEscapePressed()
        {
            if (!IsAnimationPlaying) return false;
            IsAnimationPlaying = false;
            return true;
        }

        protected override void OnDestroy() => IsAnimationPlaying = false;
    }
}
