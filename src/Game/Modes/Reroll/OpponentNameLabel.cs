namespace UI;

/// <summary>The opponent's player name, shown as the player wrote it (tags in it are text, not markup).</summary>
public sealed class OpponentNameLabel : OpponentInfoLabel
{
    protected override string Refresh(OpponentInfo? info) => info?.OpponentData == null ? Unknown : Engine.Text.RichTextParser.Escape(info.OpponentData.PlayerName);
}
