namespace LocalServer.Protocol;

/// <summary>One request as a handler sees it: its suffix, form fields, headers, the session's player and the answer headers it may set.</summary>
public sealed class RequestContext
{
    public RequestContext(string suffix, FormFields fields, Func<string, string?> header, DateTimeOffset now)
    {
        Suffix = suffix;
        Fields = fields;
        Header = header;
        Now = now;
    }

    public string Suffix { get; }

    public FormFields Fields { get; }

    /// <summary>A request header by name (null when absent).</summary>
    public Func<string, string?> Header { get; }

    /// <summary>The server clock at the moment the request arrived.</summary>
    public DateTimeOffset Now { get; }

    public long NowSeconds => Now.ToUnixTimeSeconds();

    /// <summary>The client's address as the connection gives it ("" when unknown).</summary>
    public string RemoteAddress { get; init; } = "";

    /// <summary>The player of the request's session; set by the pipeline for every request that needs a session.</summary>
    public long PlayerId { get; internal set; }

    /// <summary>Quest state to send in the "quests" answer header; set by a handler whose request changed it.</summary>
    public string? QuestsHeader { get; set; }
}
