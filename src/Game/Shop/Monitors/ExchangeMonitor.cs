using Data;
using Engine;
using Engine.Injection;
using Server;
using Server.Request;
using Services;

namespace Monitors
{
    /// <summary>
    /// Asks the server for the exchange state once its reset time has come (checked every frame against the server
    /// time), so the credits packs' daily counts start again; the answer's reset time arms the next wait. A reset
    /// time below 0 arms none.
    /// </summary>
    public sealed class ExchangeMonitor : Component
    {
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private IServerManager _serverManager = null!;
        [Inject] [NonSerialized] private ITimeService _timeService = null!;

        [NonSerialized] private long _resetAt = -1;

        /// <summary>The server time the running wait asks at; -1 without one.</summary>
        public long ResetAt => _resetAt;

        protected override void OnEnable()
        {
            _playerData.ExchangeDataChanged += OnExchangeDataChanged;
            OnExchangeDataChanged(_playerData.ExchangeData);
        }

        protected override void OnDisable() => _playerData.ExchangeDataChanged -= OnExchangeDataChanged;

        // A record with no packs bought has nothing to reset: only counts that stand against a limit are waited for.
        private void OnExchangeDataChanged(ExchangeData data) =>
            _resetAt = data != null && data.NextResetTime >= 0 && data.Packs is { Count: > 0 } ? data.NextResetTime : -1;

        protected override void Update()
        {
            if (_resetAt < 0 || _timeService.ServerTime < _resetAt) return;
            _resetAt = -1;
            _serverManager.Send(new GetExchangeDataRequest(true));
        }
    }
}
