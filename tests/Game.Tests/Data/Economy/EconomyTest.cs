using Data;
using Engine;
using Game.Tests.App.Shared;
using Services;
using UI.Popup;

namespace Game.Tests.Data.Economy;

/// <summary>Base of the economy unit tests: a fresh engine world, a player model, the settings asset and the popup service.</summary>
public abstract class EconomyTest : GameTest
{
    private PopupManager? _popups;

    protected EconomyTest()
    {
        Player = new PlayerData();
        Settings = new Settings();
        Time = new TimeService(Player);
    }

    protected PlayerData Player { get; }

    protected Settings Settings { get; }

    protected TimeService Time { get; }

    protected PopupManager Popups => _popups ??= new SceneObject("PopupManager").AddComponent<PopupManager>();

    /// <summary>Credits packs with one rate pack of <paramref name="hard"/> Rudevazid for <paramref name="soft"/> credits.</summary>
    protected void UseRate(int hard, int soft)
    {
        Settings.ShopSettings = new ShopSettings();
        Settings.ShopSettings.Credits.Packs.Add(new CreditsPackSettings { Id = "other", HardPrice = 1, SoftReward = 1, DayLimit = 3 });
        Settings.ShopSettings.Credits.Packs.Add(new CreditsPackSettings { Id = "rate", HardPrice = hard, SoftReward = soft, DayLimit = -1, RatioProvider = true });
    }

    protected static Function Curve(params (float X, float Y)[] points) =>
        new(points.Select(p => new System.Numerics.Vector2(p.X, p.Y)).ToArray());
}
