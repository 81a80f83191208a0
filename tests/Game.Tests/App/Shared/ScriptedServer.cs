using Engine.Injection;
using Server;
using Server.Request;

namespace Game.Tests.Data.Ships;

/// <summary>
/// A server stand-in that answers only the requests the test scripted, in order, and fails the test at once on any
/// other request. Each request is injected from the test's container before its answer is handed over.
/// </summary>
public sealed class ScriptedServer : IServerManager
{
    private readonly Queue<(string Suffix, Func<BaseRequest, string> Answer)> _script = new();

    public DiContainer? Container { get; set; }

    public List<BaseRequest> Sent { get; } = new();

    public void Expect(string suffix, string answer) => _script.Enqueue((suffix, _ => answer));

    public void Expect(string suffix, Func<BaseRequest, string> answer) => _script.Enqueue((suffix, answer));

    public void Send(BaseRequest request)
    {
        Sent.Add(request);
        if (_script.Count == 0) throw new Xunit.Sdk.XunitException("Unexpected request " + request.UrlExtension);
        var (suffix, answer) = _script.Dequeue();
        if (suffix != request.UrlExtension) throw new Xunit.Sdk.XunitException($"Expected {suffix}, got {request.UrlExtension}");
        Container?.Inject(request);
        request.OnComplete(answer(request));
    }

    /// <summary>Every scripted request was sent.</summary>
    public void AssertDone() => Assert.True(_script.Count == 0, "Requests not sent: " + string.Join(", ", _script.Select(s => s.Suffix)));

    public IReadOnlyDictionary<string, string> LastFields => Sent[^1].GetParameters();
}
