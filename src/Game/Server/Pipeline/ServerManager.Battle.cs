using Engine;
using Events;
using Server.Request;
using Utils;

public sealed partial class ServerManager
{
    /// <summary>The resource folder of the ready-made enemies used when opponent searches stay local.</summary>
    public const string LocalEnemiesFolder = "EnemyShips";

    /// <summary>Asks the server for a league opponent for a slot's build (or, with local enemies, takes one at once).</summary>
    public void FetchBattle(int slot, int buildIndex, RerollType rerollType)
    {
        if (m_useLocalEnemies)
        {
            SendLocalShipToBattle();
            return;
        }
        Send(new FindLeagueOpponentRequest(slot, buildIndex, rerollType));
    }

    /// <summary>
    /// Asks the server for an opponent of an event battle, handed to <paramref name="onComplete"/>. With local enemies the
    /// enemy arrives only as <see cref="EnemyShipLoaded"/> and the callback is not called.
    /// </summary>
    public void FetchEventBattle(string eventId, Action<OpponentData> onComplete)
    {
        if (m_useLocalEnemies)
        {
            SendLocalShipToBattle();
            return;
        }
        Send(new FindEventOpponentRequest(eventId, onComplete));
    }

    /// <summary>Announces a ready-made enemy from the resources, picked at random, with reroll price and rating 0.</summary>
    public void SendLocalShipToBattle()
    {
        var texts = Resources.ListTexts(LocalEnemiesFolder)
            .Select(Resources.LoadText)
            .Where(t => t != null && !string.IsNullOrEmpty(t.Text))
            .Select(t => t!.Text)
            .ToList();
        var pick = texts.GetRandomItem();
        if (pick == null)
        {
            Log.Error($"ServerManager: no local enemy under \"{LocalEnemiesFolder}/\"");
            EventManager.Send(new EnemyNotFoundEvent());
            return;
        }
        EventManager.Send(new EnemyShipLoaded(pick, 0, 0));
    }
}
