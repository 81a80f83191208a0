namespace UI.Art
{
    /// <summary>
    /// What a hull picture shows besides the grid: the skin (empty for the default), whose ship it is, the
    /// modifications the player owns (bit i = modification i; their cells are plated and marked), and whether the
    /// cells of modifications not owned are sketched as a preview.
    /// </summary>
    public sealed record HullLook
    {
        public string Skin { get; init; } = "";

        public HullSide Side { get; init; }

        public int OwnedMods { get; init; }

        public bool PreviewMods { get; init; }

        /// <summary>The picture id of a hull in this look, e.g. "hull/Raptor/friend/default/m0".</summary>
        public string IdFor(string hullId)
        {
            var skin = string.IsNullOrEmpty(Skin) ? "default" : Skin;
            return $"hull/{hullId}/{Side.ToString().ToLowerInvariant()}/{skin}/m{OwnedMods}{(PreviewMods ? "p" : "")}";
        }
    }
}
