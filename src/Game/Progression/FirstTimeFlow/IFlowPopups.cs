/// <summary>What the first-time flow needs of the popup service besides its dialogs: clearing the screen at a load.</summary>
public interface IFlowPopups
{
    /// <summary>Closes every open popup at once, without animations.</summary>
    void CloseAllOpenedPopupsImmediate();
}
