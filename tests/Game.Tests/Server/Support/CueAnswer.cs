using System.Text;

namespace Game.Tests.Server.Support;

/// <summary>What the cue server answers: a status, a body, headers, and an optional delay before answering.</summary>
public sealed record CueAnswer(int Status, byte[] Body, IReadOnlyDictionary<string, string>? Headers = null, TimeSpan Delay = default)
{
    public static CueAnswer Text(string body, int status = 200) => new(status, Encoding.UTF8.GetBytes(body));

    public static CueAnswer Redirect(string location, int status = 302) => new(status, Array.Empty<byte>(), new Dictionary<string, string> { ["Location"] = location });

    public CueAnswer After(TimeSpan delay) => this with { Delay = delay };

    public CueAnswer WithHeader(string name, string value) =>
        this with { Headers = new Dictionary<string, string>(Headers ?? new Dictionary<string, string>()) { [name] = value } };
}
