/// <summary>Asks for the third tutorial build's banner to show or go.</summary>
public sealed class FtfBuild3InfoRequested : EventManager.IEvent
{
    public FtfBuild3InfoRequested(bool visible) => Visible = visible;

    public bool Visible { get; }
}
