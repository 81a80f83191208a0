using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.World;
using Events;
using UI;
using UI.Messages;

namespace BattleMessages
{
    /// <summary>
    /// Turns battle events into floating texts over the ships: why a ship is about to blow up or has lost its guns,
    /// and which modules were just destroyed. Destroyed modules are gathered per ship and kind and released together
    /// every <see cref="Span"/> seconds of game time, one text with a count instead of one per module. What shows
    /// follows the player's battle settings. Made once for the run by the container, which ticks and disposes it.
    /// </summary>
    public sealed class BattleMessageManager : ITickable, IDisposable
    {
        public const float Span = 0.35f;
        public const string ImminentKey = "%SHIP_DESTROYED_IMMINENT%";
        public const string NoEnergyKey = "%SHIP_DESTROYED_NO_ENERGY%";
        public const string GunsKey = "%SHIP_DESTROYED_GUNS%";
        public const string ModuleDestroyedKey = "%MODULE_DESTROYED_{0}%";

        [Inject] private Localizer _localizer = null!;
        [Inject] private ITimeoutMessageViewer _messageManager = null!;

        private readonly Dictionary<ModuleKind, string> _localizedMessages = new();
        private readonly Dictionary<Ship, ShipMessageContainer> _containers = new();
        private readonly BattleSettingsPrefs _prefs = new();
        private IBattleSettings _settings;
        private string _lastLocale = "";
        private Camera? _camera;
        private float _time;
        private bool _disposed;

        public BattleMessageManager()
        {
            _settings = _prefs.GetSettings();
            EventManager.Attach<EndSceneChangingEvent>(OnSceneChanged);
            EventManager.Attach<BattleSettingsChangedEvent>(OnSettingsChanged);
            EventManager.Attach<ModuleDestroyedEvent>(OnModuleDestroyed);
            EventManager.Attach<ShipImminentDestroyEvent>(OnShipImminentDestroy);
            EventManager.Attach<ShipGunsDestroyedEvent>(OnShipGunsDestroyed);
        }

        /// <summary>The settings snapshot the texts follow; taken again at each battle and when the player changes them.</summary>
        public IBattleSettings BattleSettings => _settings;

        /// <summary>Ships with destroyed modules waiting for the next release.</summary>
        public int PendingShips => _containers.Count;

        /// <summary>A ready text straight to the floating messages.</summary>
        public void ShowMessageExternal(string text, Vector2 screenPosition, TimeoutMessageType type, int subLayer) =>
            _messageManager.ShowTimeoutMessage(text, screenPosition, type, subLayer);

        public void Tick() => Advance(Time.DeltaTime);

        /// <summary>One frame of <paramref name="deltaTime"/> game seconds: past the window the gathered modules are released.</summary>
        internal void Advance(float deltaTime)
        {
            if (_time > Span)
            {
                _time = 0f;
                Release();
            }
            else _time += deltaTime;
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            EventManager.Detach<EndSceneChangingEvent>(OnSceneChanged);
            EventManager.Detach<BattleSettingsChangedEvent>(OnSettingsChanged);
            EventManager.Detach<ModuleDestroyedEvent>(OnModuleDestroyed);
            EventManager.Detach<ShipImminentDestroyEvent>(OnShipImminentDestroy);
            EventManager.Detach<ShipGunsDestroyedEvent>(OnShipGunsDestroyed);
            _localizedMessages.Clear();
            _containers.Clear();
            _camera = null;
        }

        private void OnSceneChanged(EndSceneChangingEvent e)
        {
            if (e.NewScene != SceneName.BattleScene || !e.Loaded) return;
            var locale = _localizer.GetActiveLocale();
            if (locale != _lastLocale)
            {
                _localizedMessages.Clear();
                _lastLocale = locale;
            }
            _containers.Clear();
            _settings = _prefs.GetSettings();
            _camera = Camera.Main;
        }

        private void OnSettingsChanged(BattleSettingsChangedEvent e) => _settings = _prefs.GetSettings();

        private bool MayShowLoseReason(Ship ship) =>
            _settings.ShowTips && (ship.IsPlayer ? _settings.ShowLoseReasonPlayer : _settings.ShowLoseReasonEnemy);

        private void OnShipImminentDestroy(ShipImminentDestroyEvent e)
        {
            if (!e.Ship.IsMain || !MayShowLoseReason(e.Ship)) return;
            ShowLoseReason(e.Ship, e.ByPowerLoss ? NoEnergyKey : ImminentKey);
        }

        private void OnShipGunsDestroyed(ShipGunsDestroyedEvent e)
        {
            if (MayShowLoseReason(e.Ship)) ShowLoseReason(e.Ship, GunsKey);
        }

        private void ShowLoseReason(Ship ship, string key)
        {
            if (ScreenPoint(ship.Transform.Position) is not { } point) return;
            var type = ship.IsPlayer ? TimeoutMessageType.ShipCriticalPlayer : TimeoutMessageType.ShipCriticalEnemy;
            _messageManager.ShowTimeoutMessage(_localizer.Convert(key), point, type, 1);
        }

        private void OnModuleDestroyed(ModuleDestroyedEvent e)
        {
            if (!_settings.ShowTips || e.Module is not { Ship: { } ship } module) return;
            var kind = module.Category.ToKind();
            var mask = ship.IsPlayer ? _settings.ShowDestroyedModulesPlayer : _settings.ShowDestroyedModulesEnemy;
            if ((kind & ~mask) != 0) return;
            if (!_containers.TryGetValue(ship, out var container)) _containers[ship] = container = new ShipMessageContainer(ship.IsPlayer);
            var position = module.Transform.Position;
            container.Add(kind, position with { Z = 0 });
        }

        private void Release()
        {
            if (_containers.Count == 0) return;
            foreach (var container in _containers.Values)
            {
                var type = container.IsPlayer ? TimeoutMessageType.ModuleDestroyedPlayer : TimeoutMessageType.ModuleDestroyedEnemy;
                foreach (var (kind, positions) in container.Queue)
                {
                    if (positions.Count == 0) continue;
                    var text = KindText(kind);
                    if (positions.Count > 1) text += $" (x{positions.Count})";
                    var sum = Vector3.Zero;
                    foreach (var p in positions) sum += p;
                    if (ScreenPoint(sum / positions.Count) is { } point)
                        _messageManager.ShowTimeoutMessage(text, point, type, 0);
                }
                container.Queue.Clear();
            }
            _containers.Clear();
        }

        private string KindText(ModuleKind kind)
        {
            if (!_localizedMessages.TryGetValue(kind, out var text))
                _localizedMessages[kind] = text = _localizer.Convert(string.Format(ModuleDestroyedKey, kind.ToString()));
            return text;
        }

        /// <summary>The screen point of a world position through the battle camera; none, with a warning, without a camera.</summary>
        private Vector2? ScreenPoint(Vector3 world)
        {
            if (_camera is not { IsDestroyed: false }) _camera = Camera.Main;
            if (_camera == null)
            {
                Log.Warning("BattleMessageManager: no battle camera for a message");
                return null;
            }
            return _camera.WorldToScreenPoint(world);
        }
    }
}
