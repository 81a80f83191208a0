namespace UI;

/// <summary>The full name of the opponent's main hull.</summary>
public sealed class OpponentShipNameLabel : OpponentInfoLabel
{
    protected override string Refresh(OpponentInfo? info) => info?.Blueprint == null ? Unknown : info.Blueprint.GetLocalizedFullName(" ", true);
}
