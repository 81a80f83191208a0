using Data;

namespace UI
{
    /// <summary>A price button for an amount in the four currencies; an all-zero price until one is set.</summary>
    public sealed class PriceButton : AbstractPriceButton<Price>
    {
    }
}
