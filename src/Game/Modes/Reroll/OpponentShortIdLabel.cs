namespace UI;

/// <summary>The opponent's short player id, as stored.</summary>
public sealed class OpponentShortIdLabel : OpponentInfoLabel
{
    protected override string Refresh(OpponentInfo? info) => info?.OpponentData == null ? Unknown : info.OpponentData.ShortId ?? "";
}
