using BattleMessages;
using Data;
using Engine;
using Events;

namespace Game.Tests.Battle.Messages;

/// <summary>
/// For the battle messages' picture: once the test battle has started, runs it a few seconds ahead through its own
/// world, starts the HUD (the auto-battle banner comes in), then reports a burst of lost enemy guns and armour and
/// a lost player engine, and lets the messages' window run out so their texts rise over the ships.
/// </summary>
internal sealed class MessagesPictureDirector : Component
{
    public TestBattle.TestBattle? _battle;
    public BattleMessageManager? _messages;

    [NonSerialized] private int _frames;

    protected override void Update()
    {
        _frames++;
        if (_battle is not { Started: true } battle || _messages == null) return;
        if (_frames == 3)
        {
            battle.RunHeadless(3f, 0.25f);
            EventManager.Send(new BattleInitializedEvent());
        }
        if (_frames != 40) return;
        Report(battle.EnemySquadron?.Main, ModuleKind.WEAPON, 3);
        Report(battle.EnemySquadron?.Main, ModuleKind.ARMOR, 1);
        Report(battle.PlayerSquadron?.Main, ModuleKind.ENGINE, 1);
        for (var i = 0; i < 10; i++) _messages.Advance(0.05f);
    }

    private static void Report(Ship? ship, ModuleKind kind, int count)
    {
        if (ship == null) return;
        foreach (var module in ship.PlacedModules.Where(m => m.Category.ToKind() == kind).Take(count))
            EventManager.Send(new ModuleDestroyedEvent(module));
    }
}
