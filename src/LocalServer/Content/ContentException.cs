namespace LocalServer.Content;

/// <summary>content/ is missing a file or holds data the server cannot use; the message names every problem found.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message)
    {
    }
}
