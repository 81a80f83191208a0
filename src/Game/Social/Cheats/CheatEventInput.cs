/*
 * Offers the ids of one kind of event as a dropdown and keeps them current. Refresh rebuilds the
 * list on Awake, on a change of kind and on each ConfigApplied event, and the base class turns the
 * chosen row into the input's value.
 */
using Engine.Injection;
using GameEvents;

namespace Cheats
{
    /// <summary>A dropdown of the configured events of one kind (grind-time or battle-skills), refreshed at every applied configuration.</summary>
    public sealed class CheatEventInput : CheatDropdownInput
    {
        [Inject(Optional = true)] [NonSerialized] private Settings? _settings = null;
        [NonSerialized] private GameEventType _gameEventType;

        protected override void Awake()
        {
            EventManager.Attach<ConfigApplied>(OnConfigApplied);
            Refresh();
        }

        protected override void OnDestroy() => EventManager.Detach<ConfigApplied>(OnConfigApplied);

        public void SetEventType(GameEventType type)
        {
            _gameEventType = type;
            Refresh();
        }

        protected override void ApplySettingsInternal()
        {
            // Three texts mean id, value and kind, e.g. "e1", "5", "BattleSkills"; an unreadable
            // kind falls back to GrindTime. The list is rebuilt before Select, which searches the
            // current options.
            if (Settings.InputInitialValues.Length >= 3)
            {
                _gameEventType = Enum.TryParse<GameEventType>(Settings.InputInitialValues[2], out var type) ? type : GameEventType.GrindTime;
                Refresh();
            }
            if (!Select(Index < Settings.InputInitialValues.Length ? Settings.InputInitialValues[Index] : null)) Dropdown?.SetValueWithoutNotify(0);
        }

        private void OnConfigApplied(ConfigApplied e) => Refresh();

        private void Refresh()
        {
            var ids = _gameEventType switch
            {
                GameEventType.GrindTime => _settings?.GrindTimeEvent?.Events.Select(e => e.Id ?? ""),
                GameEventType.BattleSkills => _settings?.BattleSkillsEvent?.Events.Select(e => e.Id ?? ""),
                _ => null,
            };
            // With no settings, or a kind not handled above, the present options are shown again
            // instead of being emptied.
            ShowOptions(ids ?? _options);
        }
    }
}
