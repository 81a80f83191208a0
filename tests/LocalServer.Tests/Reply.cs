using System.Net;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>One answer of the server as the test sees it.</summary>
public sealed record Reply(HttpStatusCode Status, string Body, IReadOnlyDictionary<string, string> Headers)
{
    public JObject Json => JObject.Parse(Body);

    /// <summary>The body read as a bare error code, or null when it is not one.</summary>
    public int? Code => int.TryParse(Body, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var c) ? c : null;
}
