/*
 * Creates one rotation tween in Awake and reuses it: enabling restarts it, disabling pauses it and
 * destroying kills it. Without a creator the tween stays null and the icon does not turn.
 */
using Engine;
using Engine.Tweens;
using UI.TweenCreators.Icons;

namespace UI.Icons
{
    /// <summary>The spinner: turns without end while it is shown, starting over each time it is shown again.</summary>
    public sealed class LoadingIcon : Component
    {
        [NonSerialized] private Tween? _tween;

        public Tween? Tween => _tween;

        protected override void Awake()
        {
            var creator = GetComponent<InfiniteRotationTweenCreator>();
            if (creator == null)
            {
                Log.Warning("LoadingIcon on " + SceneObject.Name + " has no rotation tween creator: it stays still", this);
                return;
            }
            _tween = creator.Create(SceneObject);
            // Keeps the tween alive for later restarts, so OnDestroy has to end it.
            _tween.SetAutoKill(false);
        }

        protected override void OnEnable() => _tween?.Restart();

        protected override void OnDisable() => _tween?.Pause();

        protected override void OnDestroy() => _tween.SafeKill();
    }
}
