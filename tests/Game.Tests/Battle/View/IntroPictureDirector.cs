using Data;
using Engine;
using TestBattle;

namespace Game.Tests.Battle.View;

/// <summary>
/// Plays the scene's intro with two sample sides for a window picture and stops time at a fixed moment of it, so the
/// picture shows the same frame however fast the window draws.
/// </summary>
internal sealed class IntroPictureDirector : Component
{
    /// <summary>Seconds of intro time the picture shows: the versus screen in full, before it fades.</summary>
    public float _stopAt = 2.2f;

    [NonSerialized] private float _started = -1f;

    protected override void Update()
    {
        if (_started < 0)
        {
            _started = Time.TimeSinceStart;
            BattleIntro.Instance!.PlayIntro(
                new OpponentData { PlayerName = "Captain Vey", ShortId = "K7Q2", Ship = TestBattleBuilds.Player() },
                new OpponentData { PlayerName = "Iron Warden", ShortId = "3XR9", Ship = TestBattleBuilds.Enemy() },
                () => { });
            return;
        }
        if (Time.TimeScale > 0 && Time.TimeSinceStart - _started >= _stopAt) Time.TimeScale = 0f;
    }
}
