namespace Leagues
{
    /// <summary>
    /// The tournament tables as last answered and when the tournaments end; the leaderboard's tournament button asks
    /// for them.
    /// </summary>
    public sealed class TournamentService
    {
        public int TournamentEndTime { get; set; }

        public IReadOnlyList<TournamentTable> Tables { get; private set; } = Array.Empty<TournamentTable>();

        public void SetTournamentTable(List<TournamentTable>? tables) => Tables = (tables ?? new List<TournamentTable>()).Where(t => t != null).ToList();

        /// <summary>The table of a league, or none.</summary>
        public TournamentTable? GetTable(string? leagueId) => Tables.FirstOrDefault(t => t.LeagueId == leagueId);
    }
}
