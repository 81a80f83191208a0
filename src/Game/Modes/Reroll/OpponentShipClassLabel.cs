namespace UI;

/// <summary>The class of the opponent's main hull.</summary>
public sealed class OpponentShipClassLabel : OpponentInfoLabel
{
    protected override string Refresh(OpponentInfo? info) => info?.Blueprint == null ? Unknown : info.Blueprint.GetLocalizedClassName(false);
}
