using Engine;
using Events;

namespace Game.Tests.Battle.View;

/// <summary>
/// For the HUD's window picture: once the test battle has started, runs it a few seconds ahead through its own
/// world (so the picture does not depend on how fast the window draws) and shows the HUD as the fight's start does.
/// </summary>
internal sealed class HudPictureDirector : Component
{
    public TestBattle.TestBattle? _battle;

    [NonSerialized] private int _frames;

    protected override void Update()
    {
        if (++_frames != 3 || _battle is not { Started: true } battle) return;
        battle.RunHeadless(3f, 0.25f);
        EventManager.Send(new BattleInitializedEvent());
    }
}
