/*
 * A request double for pipeline tests: the constructor arguments and settable properties control
 * what the overrides tell the pipeline, and the callbacks store what it reports back, for the test
 * to inspect.
 */
using Server;
using Server.Request;

namespace Game.Tests.Server.Support;

/// <summary>A request that records what the pipeline calls on it.</summary>
public sealed class ProbeRequest : BaseRequest
{
    private readonly string _suffix;

    public ProbeRequest(string suffix = "Probe", bool loading = false, int maxRetries = 3)
    {
        _suffix = suffix;
        needsLoadingPopup = loading;
        MaxRetriesValue = maxRetries;
    }

    public int MaxRetriesValue { get; set; }

    public override string UrlExtension => _suffix;

    public override int MaxRetries => MaxRetriesValue;

    public bool Compress { get; set; }

    public override bool CompressResponse => Compress;

    public List<string> Completed { get; } = new();

    public List<(string Error, ErrorResolution Resolution)> Errors { get; } = new();

    public int Sent { get; private set; }

    public Action<string>? OnCompleteHook { get; set; }

    /// <summary>
    /// True after the first completion or error; the lists themselves show whether a callback came
    /// more than once.
    /// </summary>
    public bool Ended => Completed.Count > 0 || Errors.Count > 0;

    public override void OnSend() => Sent++;

    public override void OnComplete(string result)
    {
        // Stored before the hook runs, so a hook that inspects this request, or throws, finds the
        // result already recorded.
        Completed.Add(result);
        OnCompleteHook?.Invoke(result);
    }

    public override void OnError(string error, ErrorResolution resolution) => Errors.Add((error, resolution));
}
