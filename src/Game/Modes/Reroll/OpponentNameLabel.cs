namespace UI;

/// <summary>The opponent's player name.</summary>
public sealed class OpponentNameLabel : OpponentInfoLabel
{
    protected override string Refresh(OpponentInfo? info) => info?.OpponentData == null ? Unknown : info.OpponentData.PlayerName ?? "";
}
