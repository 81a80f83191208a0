using System.Globalization;

namespace LocalServer.Protocol;

/// <summary>What a request answers: the text "ok", a JSON document, a bare error code, or another plain text.</summary>
public readonly struct Answer
{
    private Answer(string body, bool isJson)
    {
        Body = body;
        IsJson = isJson;
    }

    public string Body { get; }

    public bool IsJson { get; }

    public static Answer Ok { get; } = new("ok", false);

    public static Answer Json(string json) => new(json, true);

    public static Answer Text(string text) => new(text, false);

    public static Answer Error(int code) => new(code.ToString(CultureInfo.InvariantCulture), false);
}
