using System.Globalization;
using LocalServer.Protocol;

namespace LocalServer.Handlers;

/// <summary>"CheckVersion": the start-up version check, by the client's "Versioncode" header.</summary>
public sealed class VersionRequests : IRequestFamily
{
    private readonly ServerServices _services;

    public VersionRequests(ServerServices services)
    {
        _services = services;
    }

    public void Register(HandlerRegistry registry) => registry.Add("CheckVersion", CheckVersion, RouteKind.Open);

    /// <summary>"ok" for a client at or above the lowest supported version code; the update-required code below it.</summary>
    private Answer CheckVersion(RequestContext request)
    {
        var header = request.Header("Versioncode");
        if (!int.TryParse(header?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var code))
            throw RequestFailedException.InvalidField("Versioncode", "the header is missing or not a whole number");
        return code >= _services.Content.Rules.MinVersionCode ? Answer.Ok : Answer.Error(ErrorCode.UpdateRequired);
    }
}
