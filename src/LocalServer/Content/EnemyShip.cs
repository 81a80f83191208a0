using LocalServer.Wire;

namespace LocalServer.Content;

/// <summary>A ready-made opponent from content/EnemyShips/ (the opponent record as the client reads it).</summary>
public sealed record EnemyShip(string Name, OpponentData Opponent, HullDefinition Hull, BuildCheck Check)
{
    /// <summary>Whether the hull's rating bounds take in this rating (a negative upper bound means no limit).</summary>
    public bool Fits(int rating) => rating >= Hull.MinRating && (Hull.MaxRating < 0 || rating <= Hull.MaxRating);
}
