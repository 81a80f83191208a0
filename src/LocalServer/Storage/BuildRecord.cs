namespace LocalServer.Storage;

/// <summary>One saved build of a slot: its JSON as uploaded and whether the server found it ready to fight.</summary>
public sealed class BuildRecord
{
    public int Index { get; set; }
    public string Data { get; set; } = "";
    public bool Ready { get; set; }
}
