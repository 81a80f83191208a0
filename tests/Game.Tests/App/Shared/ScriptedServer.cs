using Engine.Injection;
using Server;
using Server.Request;

namespace Game.Tests.App.Shared;

/// <summary>
/// A server stand-in that answers only the requests the test scripted, in order. Any other request fails the test at
/// once (the failure is also kept, so a request sent from inside a frame, where the engine logs and swallows the
/// exception, still fails <see cref="AssertDone"/>). Each request is injected from the test's container before its
/// answer is handed over.
/// </summary>
public sealed class ScriptedServer : IServerManager
{
    private readonly Queue<(string Suffix, Func<BaseRequest, string> Answer)> _script = new();
    private readonly List<string> _unexpected = new();

    public DiContainer? Container { get; set; }

    public List<BaseRequest> Sent { get; } = new();

    /// <summary>What went wrong so far: requests nobody scripted, or sent out of the scripted order.</summary>
    public IReadOnlyList<string> Unexpected => _unexpected;

    /// <summary>How many scripted answers are still waiting for their request.</summary>
    public int Pending => _script.Count;

    public void Expect(string suffix, string answer) => _script.Enqueue((suffix, _ => answer));

    public void Expect(string suffix, Func<BaseRequest, string> answer) => _script.Enqueue((suffix, answer));

    /// <summary>Answers with an error code that the pipeline leaves to the request itself (10, 11, 31): the request's OnError gets it.</summary>
    public void ExpectError(string suffix, string code) => _script.Enqueue((suffix, request =>
    {
        request.OnError(code, ErrorResolution.None);
        return null!;
    }));

    public void Send(BaseRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Sent.Add(request);
        if (_script.Count == 0) Fail("Unexpected request " + request.UrlExtension);
        var (suffix, answer) = _script.Peek();
        if (suffix != request.UrlExtension) Fail($"Expected {suffix}, got {request.UrlExtension}");
        _script.Dequeue();
        Container?.Inject(request);
        var text = answer(request);
        if (text != null) request.OnComplete(text);
    }

    /// <summary>Every scripted request was sent, and nothing else.</summary>
    public void AssertDone()
    {
        if (_unexpected.Count > 0) throw new Xunit.Sdk.XunitException(string.Join("; ", _unexpected));
        Assert.True(_script.Count == 0, "Requests not sent: " + string.Join(", ", _script.Select(s => s.Suffix)));
    }

    public IReadOnlyDictionary<string, string> LastFields => Sent[^1].GetParameters();

    private void Fail(string message)
    {
        _unexpected.Add(message);
        throw new Xunit.Sdk.XunitException(message);
    }
}
