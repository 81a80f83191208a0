namespace UI.Icons
{
    /// <summary>A wrapped icon of a ship skin: drawn and tapped like the scheme icon.</summary>
    public sealed class ShipSkinIcon : ShipSchemeIcon
    {
        protected override string NotInitializedMessage => "ShipSkinIcon has not been initialized";
    }
}
