namespace LocalServer.Protocol;

/// <summary>Ends a request with one of the server's error codes. Thrown inside a write, it also rolls the write back.</summary>
public sealed class RequestFailedException : Exception
{
    public RequestFailedException(int code, string reason) : base(reason)
    {
        Code = code;
    }

    /// <summary>The code answered to the client.</summary>
    public int Code { get; }

    public static RequestFailedException InvalidField(string field, string problem) =>
        new(ErrorCode.InvalidParameters, $"field '{field}': {problem}");
}
