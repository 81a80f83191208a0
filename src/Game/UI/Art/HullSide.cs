namespace UI.Art
{
    /// <summary>Whose ship a hull picture shows; it sets the colour of the outline (none in the hangar and editor).</summary>
    public enum HullSide
    {
        None = 0,
        Friend = 1,
        Enemy = 2,
    }
}
