using Data;
using Engine;
using Engine.Injection;
using Game.Tests.App.Shared;
using Services;
using UI.Popup;

namespace Game.Tests.Data.Economy;

/// <summary>Base of the economy unit tests: a fresh engine world with the game's services over the test's settings asset, the player model and the popup service among them.</summary>
public abstract class EconomyTest : GameTest
{
    private DiContainer? _container;

    protected EconomyTest()
    {
        Player = new PlayerData();
        Settings = new Settings();
        Time = new TimeService(Player);
    }

    /// <summary>
    /// The game's services over the test's player and settings (the project container), started on first use. It has
    /// no content hulls and modules: each test brings the templates its rules need (modules into <see cref="ModuleTemplates"/>).
    /// </summary>
    protected DiContainer Container =>
        _container ??= StartServices(settings: Settings, hulls: new BlueprintDatabase(), modules: ModuleTemplates, player: Player);

    /// <summary>The module database of the services: empty until a test adds its templates.</summary>
    protected ModuleDatabase ModuleTemplates { get; } = new();

    protected PlayerData Player { get; }

    protected Settings Settings { get; }

    protected TimeService Time { get; }

    protected PopupManager Popups => Container.Resolve<PopupManager>();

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
