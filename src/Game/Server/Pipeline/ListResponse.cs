namespace Server.Response
{
    /// <summary>An answer that is a JSON array of T.</summary>
    public sealed class ListResponse<T> : List<T>
    {
    }
}
