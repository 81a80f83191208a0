/*
 * Gives shortcuts into the one event settings asset: the properties hold no state of their own, so
 * a set through GrindTimeEvent or BattleSkillsEvent changes the object that Events returns.
 */
using GameEvents;

/// <summary>The game events settings asset.</summary>
public partial class Settings
{
    public EventsSettingsAsset _events = new() { Name = nameof(EventsSettingsAsset) };

    public EventsSettings Events
    {
        get => _events.Value;
        set => _events.Value = value;
    }

    public GrindTimeEventsSettings GrindTimeEvent
    {
        get => Events.GrindTimeEvents;
        set => Events.GrindTimeEvents = value;
    }

    public BattleSkillsEventsSettings BattleSkillsEvent
    {
        get => Events.BattleSkillsEventsSettings;
        set => Events.BattleSkillsEventsSettings = value;
    }
}
