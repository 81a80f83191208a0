/*
 * Writes the rating in invariant format, so the player's culture does not change it, or Unknown
 * without an opponent.
 */
using System.Globalization;

namespace UI;

/// <summary>The opponent's rating.</summary>
public sealed class OpponentRatingLabel : OpponentInfoLabel
{
    protected override string Refresh(OpponentInfo? info) =>
        info == null ? Unknown : string.Format(CultureInfo.InvariantCulture, "{0}", info.Rating);
}
