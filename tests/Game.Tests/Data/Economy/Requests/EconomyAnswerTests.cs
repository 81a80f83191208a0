/*
 * Feeds answer texts straight into a request's OnComplete and checks what the player holds
 * afterwards, so no server takes part. Each request first goes through Injected, because it
 * reaches the player through its injected dependencies.
 */
using Data;
using Engine.Injection;
using Server.Request;
using Services;

namespace Game.Tests.Data.Economy.Requests;

/// <summary>How the economy requests apply answers that leave out a record.</summary>
public sealed class EconomyAnswerTests : EconomyTest
{
    private T Injected<T>(T request) where T : BaseRequest
    {
        Container.Inject(request);
        return request;
    }

    private static CompensationData Compensation(CompensationId id) => new(id, new List<GameResource> { new(GameResourceType.Credit, 100, null) }, null);

    [Fact]
    public void ACompensationAnswerWithoutThePendingListTakesTheEntryOffLocally()
    {
        Player.SetCompensations(new[] { Compensation(CompensationId.Modules21To22), Compensation(CompensationId.Modules234To235) });
        var done = 0;
        // The answer has a balance but no compensations key, so the request removes the one entry
        // it took and leaves the other.
        Injected(new TakeCompensationRequest(CompensationId.Modules21To22, () => done++)).OnComplete("{\"softCurrency\": 900}");
        Assert.Equal(900, Player.SoftCurrency);
        Assert.Equal(CompensationId.Modules234To235, Assert.Single(Player.GetCompensations()).Id);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ACompensationAnswerWithThePendingListReplacesIt()
    {
        Player.SetCompensations(new[] { Compensation(CompensationId.Modules21To22) });
        var request = Injected(new TakeCompensationRequest(CompensationId.Modules21To22, null));
        // The list is a JSON text inside the JSON answer, hence the double escaping. Its one entry
        // has id 2 and takes the place of the held id 1.
        request.OnComplete("{\"compensations\": \"[{\\\"id\\\": 2, \\\"r\\\": [{\\\"t\\\": 1, \\\"c\\\": 3}]}]\"}");
        var left = Assert.Single(Player.GetCompensations());
        Assert.Equal((CompensationId.Modules234To235, 3), (left.Id, left.Resources[0].Count));
        Assert.Equal("1", request.GetParameters()["id"]);
    }

    [Fact]
    public void TheSeenMarkCarriesTheIdsAsAJsonArray() =>
        Assert.Equal("[\"a\",\"b\"]", new MarkGameEventAsSeenRequest(new List<string> { "a", "b" }).GetParameters()["ids"]);
}
