using System.Collections;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// A main-menu tab button that opens at a level: below it the icon is dimmed under a padlock; once the level is
    /// reached the padlock plays its unlock animation once per device (a stored marker remembers it), or again when
    /// the level is reached while the padlock is on screen. Below the level the tab's toggle is locked, so it does not
    /// open.
    /// </summary>
    public abstract class AnimatedPlayerMenuTabButton : BasePlayerMenuTabButton
    {
        public const float LockedIconAlpha = 0.5f;

        internal SceneObject? _animatedLockTemplate;
        internal SceneObject? _staticLockTemplate;

        [Inject] private PlayerData _playerData = null!;
        [Inject] private IInstantiator _instantiator = null!;

        private TabButtonUnlockAnimation? _animatedLock;
        private TabButtonLockObject? _staticLock;
        private PlayerData? _followed;

        public abstract int UnlockLevel { get; }

        public abstract bool AnimationShown { get; set; }

        public TabButtonLockObject? StaticLock => _staticLock is { IsDestroyed: false } ? _staticLock : null;

        public TabButtonUnlockAnimation? AnimatedLock => _animatedLock is { IsDestroyed: false } ? _animatedLock : null;

        protected override void Start() => StartRoutine(FirstRun());

        private IEnumerator FirstRun()
        {
            _followed = _playerData;
            _followed.PlayerLevelChanged += Refresh;
            yield return null;
            Refresh();
        }

        protected override void OnDestroyInternal()
        {
            if (_followed != null) _followed.PlayerLevelChanged -= Refresh;
            _followed = null;
        }

        public void Refresh()
        {
            var below = _playerData.PlayerLevel < UnlockLevel;
            // Under its padlock the tab does not open: a click on it is a locked click.
            if (GetComponent<Controls.Base.BaseToggle>() is { } toggle) toggle.IsLocked = below;
            if (below)
            {
                SpawnStaticLock();
                return;
            }
            if (!AnimationShown || StaticLock != null)
            {
                SpawnAnimatedLockAndPlay();
                AnimationShown = true;
            }
        }

        public void SpawnStaticLock()
        {
            if (StaticLock != null || _staticLockTemplate == null || Icon == null) return;
            Icon.Color = Icon.Color.WithAlpha(LockedIconAlpha);
            var lockObject = _instantiator.InstantiateTemplate(_staticLockTemplate, Icon.Transform);
            _staticLock = lockObject.GetComponent<TabButtonLockObject>();
            _staticLock?.Setup(UnlockLevel);
        }

        public void SpawnAnimatedLockAndPlay()
        {
            if (StaticLock != null) _staticLock!.Destroy();
            _staticLock = null;
            if (AnimatedLock != null || _animatedLockTemplate == null || Icon == null) return;
            var overlay = _instantiator.InstantiateTemplate(_animatedLockTemplate, Icon.Transform);
            _animatedLock = overlay.GetComponent<TabButtonUnlockAnimation>();
            if (_animatedLock == null) return;
            _animatedLock.SetUnlockLevel(UnlockLevel);
            _animatedLock.SetMainIcon(Icon.Sprite);
            _animatedLock.PlayUnlockAnimation(Icon);
        }

        protected override void OnTabChanged(PlayerMenuTabType tab)
        {
            base.OnTabChanged(tab);
            if (AnimatedLock != null && Icon?.Sprite != null) _animatedLock!.SetMainIcon(Icon.Sprite);
        }
    }
}
