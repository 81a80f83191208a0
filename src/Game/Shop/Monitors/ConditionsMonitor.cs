using Data;
using Engine;
using Engine.Injection;
using Events;

namespace Monitors
{
    /// <summary>
    /// Tells the screens whose look depends on player conditions to test them again: once after any frame in which the
    /// level, the money spent, the credits, the Rudevazid or the creation time changed, and
    /// at least once every 60 s of game time, as one <see cref="PlayerDataChangedEvent"/>.
    /// </summary>
    public sealed class ConditionsMonitor : Component
    {
        public const float CheckInterval = 60f;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;

        [NonSerialized] private bool _markToCheck;
        [NonSerialized] private float _passedTimeBeforeCheckRequest;

        protected override void Awake()
        {
            _playerData.PlayerLevelChanged += Mark;
            _playerData.SoftCurrencyChanged += MarkLong;
            _playerData.HardCurrencyChanged += MarkLong;
            _playerData.MoneySpentChanged += Mark;
            _playerData.CreationTimeChanged += Mark;
        }

        protected override void OnDestroy()
        {
            _playerData.PlayerLevelChanged -= Mark;
            _playerData.SoftCurrencyChanged -= MarkLong;
            _playerData.HardCurrencyChanged -= MarkLong;
            _playerData.MoneySpentChanged -= Mark;
            _playerData.CreationTimeChanged -= Mark;
        }

        private void Mark() => _markToCheck = true;

        private void MarkLong(long value) => _markToCheck = true;

        protected override void LateUpdate()
        {
            _passedTimeBeforeCheckRequest += Time.DeltaTime;
            if (_passedTimeBeforeCheckRequest >= CheckInterval)
            {
                _passedTimeBeforeCheckRequest = 0;
                _markToCheck = true;
            }
            if (!_markToCheck) return;
            _markToCheck = false;
            EventManager.Send(new PlayerDataChangedEvent());
        }
    }
}
