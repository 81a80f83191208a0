using Engine.Injection;
using Server.Request;

/// <summary>The version check: completes when the server accepts this client's version (the request is retried without limit).</summary>
public sealed class CheckVersionOperation : AbstractOperation
{
    [Inject] private ServerManager _serverManager = null!;

    public override string LogString => "version checking";

    protected override void StartOperationInternal() => _serverManager.Send(new CheckVersionRequest(CompleteOperation));
}
