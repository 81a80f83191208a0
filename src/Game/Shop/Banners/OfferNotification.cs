/*
 * Two independent switches decide whether the player sees the badge: the graphics object follows
 * the offer service, and the canvas follows the hangar's tab event. Awake subscribes to both
 * sources and calls Refresh once, which compares the wanted state with the current one and starts
 * or kills the pulse tween. OnDestroy undoes the subscriptions. Build creates the objects and
 * fills the component's fields, which the other methods check for null before use.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Events;
using SpecialOffers;
using UI.Art;

namespace UI.Banners
{
    /// <summary>
    /// The small pulsing "new" badge that says a title offer waits in the shop: shown while the offer service has a
    /// new title offer, and drawn only while the hangar shows its yard tab. Its pulse is a pause and a double beat,
    /// a few times over, then it rests.
    /// </summary>
    public sealed class OfferNotification : Component
    {
        internal Transform? _animationTransform;
        internal float _minAnimScale = 0.95f;
        internal float _maxAnimScale = 1.1f;
        /// <summary>
        /// Durations of one beat in order: shrink to the minimum, grow to the maximum, return to
        /// rest. StartPulse reads indexes 0 to 2, so a list with fewer than three entries throws
        /// there.
        /// </summary>
        internal List<float> _stepAnimDuration = new() { 0.1f, 0.15f, 0.1f };
        internal float _pauseDuration = 1f;
        internal int _loopsAnim = 8;
        internal SceneObject? _graphics;
        internal Canvas? _canvas;

        [Inject] [NonSerialized] private SpecialOfferService _specialOffers = null!;

        [NonSerialized] private Tween? _tween;
        [NonSerialized] private Vector3 _restingScale = Vector3.One;

        public bool IsShown => _graphics is { ActiveSelf: true };

        public bool IsDrawn => _canvas == null || _canvas.Enabled;

        public bool IsPulsing => _tween is { IsActive: true };

        protected override void Awake()
        {
            EventManager.Attach<ShipyardTabActivated>(OnTabActivated);
            _specialOffers.TitleOfferAvailableChanged += OnAvailableChanged;
            _specialOffers.ShownTitleOffersChanged += Refresh;
            Refresh();
        }

        protected override void OnDestroy()
        {
            // The service's events hold delegates to this component, so a handler left subscribed
            // would still run Refresh on a destroyed badge.
            EventManager.Detach<ShipyardTabActivated>(OnTabActivated);
            _specialOffers.TitleOfferAvailableChanged -= OnAvailableChanged;
            _specialOffers.ShownTitleOffersChanged -= Refresh;
            _tween.SafeKill();
        }

        /// <summary>
        /// The flag is ignored: Refresh asks the service again, so both of its events lead to the
        /// same decision.
        /// </summary>
        private void OnAvailableChanged(bool available) => Refresh();

        private void OnTabActivated(ShipyardTabActivated e)
        {
            if (_canvas != null) _canvas.Enabled = e.Type == ShipyardTabType.Yard;
        }

        public void Refresh()
        {
            var show = _specialOffers.HasNewTitleOffer();
            // Nothing to do when the badge is already hidden, or shown with its pulse running. A
            // badge still shown whose tween is no longer active passes this test, so the next
            // service event starts the pulse again.
            if (show == IsShown && (show == IsPulsing || !show)) return;
            _graphics?.SetActive(show);
            if (show) StartPulse();
            else
            {
                _tween.SafeKill();
                _tween = null;
            }
        }

        private void StartPulse()
        {
            if (_animationTransform == null) return;
            _tween.SafeKill();
            var target = _animationTransform;
            // The beat's scales are multiples of the scale found here: a badge at scale 2 moves
            // between 1.9 and 2.2 with the default factors.
            _restingScale = target.LocalScale;
            var rest = _restingScale;
            var beat = Tweening.Sequence();
            for (var i = 0; i < 2; i++)
            {
                beat.Append(Tweening.To(() => target.LocalScale, v => target.LocalScale = v, rest * _minAnimScale, _stepAnimDuration[0]));
                beat.Append(Tweening.To(() => target.LocalScale, v => target.LocalScale = v, rest * _maxAnimScale, _stepAnimDuration[1]));
                beat.Append(Tweening.To(() => target.LocalScale, v => target.LocalScale = v, rest, _stepAnimDuration[2]));
            }
            // With the default values one pass lasts 1 + 2 × (0.1 + 0.15 + 0.1) = 1.7, and the
            // eight passes 13.6.
            _tween = Tweening.Sequence().AppendInterval(_pauseDuration).Append(beat).SetLoops(_loopsAnim).SetLink(SceneObject);
        }

        /// <summary>The badge at the top left of the button, on its own canvas so the hangar's tabs can hide it.</summary>
        public static OfferNotification Build(RectTransform button)
        {
            ArgumentNullException.ThrowIfNull(button);
            var holder = UIFactory.CreateRect("OfferNotification", button, new Vector2(44, 44));
            holder.Place(new Vector2(0, 1), new Vector2(4, -4), new Vector2(44, 44));
            var canvas = holder.SceneObject.AddComponent<Canvas>();
            var size = new Vector2(40, 40);
            var badge = UIFactory.CreateImage("Badge", holder, ArtLoader.Get(ArtIds.BadgeNew, size), Color.White, size);
            badge.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            badge.RaycastTarget = false;
            // Hidden at first, so IsShown stays false until Refresh finds a new offer.
            badge.SceneObject.SetActive(false);
            var notification = holder.SceneObject.AddComponent<OfferNotification>();
            notification._graphics = badge.SceneObject;
            notification._animationTransform = badge.Transform;
            notification._canvas = canvas;
            return notification;
        }
    }
}
