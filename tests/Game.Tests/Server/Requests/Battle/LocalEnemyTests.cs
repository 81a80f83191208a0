using Events;
using Game.Tests.Server.Support;
using Server.Request;

namespace Game.Tests.Server.Requests.Battle;

/// <summary>Opponent searches that stay local take a ready-made enemy from the resources instead of asking the server.</summary>
public sealed class LocalEnemyTests : IDisposable
{
    // Nothing listens there: a search that reached the server would fail the test with a logged error.
    private readonly ServerWorld _world = new("http://127.0.0.1:9");

    public void Dispose() => _world.Dispose();

    [Fact]
    public void ALocalSearchAnnouncesAReadyMadeEnemyAndNeverCallsTheEventCallback()
    {
        var server = _world.Server;
        server.m_useLocalEnemies = true;
        var found = new List<EnemyShipLoaded>();
        void OnFound(EnemyShipLoaded e) => found.Add(e);
        EventManager.Attach<EnemyShipLoaded>(OnFound);
        try
        {
            var called = false;
            server.FetchBattle(0, 0, RerollType.None);
            server.FetchEventBattle("spring", _ => called = true);

            Assert.Equal(2, found.Count);
            Assert.All(found, e => Assert.Equal((0, 0), (e.RerollPrice, e.Rating)));
            Assert.All(found, e => Assert.False(string.IsNullOrEmpty(e.EnemyData.Ship?.Main?.Blueprint)));
            Assert.False(called);
        }
        finally
        {
            EventManager.Detach<EnemyShipLoaded>(OnFound);
        }
    }
}
