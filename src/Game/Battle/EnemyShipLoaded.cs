using Server;

namespace Events;

/// <summary>An opponent found by the server (or picked locally), with the price of the next reroll and the rating sent with it.</summary>
public sealed class EnemyShipLoaded : EventManager.IEvent
{
    public EnemyShipLoaded(OpponentData enemyData, int rerollPrice, int rating)
    {
        EnemyData = enemyData ?? throw new ArgumentNullException(nameof(enemyData));
        RerollPrice = rerollPrice;
        Rating = rating;
    }

    /// <summary>From the opponent's JSON; text that holds no opponent is an argument error.</summary>
    public EnemyShipLoaded(string json, int rerollPrice, int rating)
        : this(CustomSerializer.Deserialize<OpponentData>(json) ?? throw new ArgumentException("The text holds no opponent", nameof(json)),
            rerollPrice, rating)
    {
    }

    public OpponentData EnemyData { get; }

    public int RerollPrice { get; }

    public int Rating { get; }
}
