using LocalServer.Protocol;

namespace LocalServer.Handlers;

/// <summary>
/// The free-for-all battle: "EnterFFABattle", "PurchaseFFAShip" and "GetFFAData". Free-for-all battles are not open on
/// this server yet: after their fields are checked (a purchase names a slot and a hull of the content) the requests are
/// refused with the invalid-parameters code and change nothing.
/// </summary>
public sealed class FreeForAllRequests : IRequestFamily
{
    private readonly ServerServices _services;

    public FreeForAllRequests(ServerServices services)
    {
        _services = services;
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("EnterFFABattle", _ => Closed());
        registry.Add("GetFFAData", _ => Closed());
        registry.Add("PurchaseFFAShip", r =>
        {
            r.Fields.RequiredInt("slot", 0, ShipRequests.MaxSlot);
            var blueprint = r.Fields.RequiredText("bp", 128);
            if (_services.Content.FindHull(blueprint) == null)
                throw new RequestFailedException(ErrorCode.BlueprintDoesNotExist, $"no hull '{blueprint}'");
            return Closed();
        });
    }

    private static Answer Closed() => throw new RequestFailedException(ErrorCode.InvalidParameters, "free-for-all battles are not open on this server");
}
