/*
 * Pins down when the player model announces a change: on each set, only on a real change, or not
 * at all. The Setters table names the members with their rule, and Subscribe and Set translate
 * such a name into the matching event and property, so a new member needs a row and a case in both
 * switches. The silent test reuses the table to listen to all listed events at once. Technology
 * changes are observed on the global EventManager, the others on the player's own events.
 */
using Data;
using Events;
using Game.Tests.App.Shared;

namespace Game.Tests.Data.Player;

public class PlayerDataEventTests : GameTest
{
    private readonly PlayerData _player = new();

    /// <summary>(name, setter of the value, whether setting the held value again is announced)</summary>
    public static TheoryData<string, bool> Setters => new()
    {
        { "SoftCurrency", true },
        { "HardCurrency", true },
        { "Chips", true },
        { "GoldChips", true },
        { "QuestPoints", true },
        { "PlayerBattlesCount", true },
        { "PurchaseCount", true },
        { "MoneySpent", true },
        { "PlayerLevel", false },
        { "Nickname", false },
        { "Rating", false },
        { "PlayerRenamingCost", false },
        { "CreationTime", false },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void Setters_announce_every_set_or_only_a_change(string member, bool everySet)
    {
        var count = 0;
        Subscribe(member, () => count++);
        // The first 7 differs from the starting value, so it counts as a change under both rules.
        // Over the three sets the count runs 1, 2, 3 for members that announce each set and 1, 1,
        // 2 for those that announce changes only.
        Set(member, 7);
        Assert.Equal(1, count);
        Set(member, 7);
        Assert.Equal(everySet ? 2 : 1, count);
        Set(member, 8);
        Assert.Equal(everySet ? 3 : 2, count);
    }

    [Fact]
    public void Silent_login_setters_raise_nothing()
    {
        var events = 0;
        // TheoryData yields untyped rows, hence the casts. Taking the names from the table makes a
        // newly listed member part of this test too.
        foreach (var (member, _) in Setters.Select(r => ((string)r[0], (bool)r[1]))) Subscribe(member, () => events++);
        var bus = 0;
        EventManager.Attach<TechsUnlocksChangedEvent>(() => bus++);

        _player.SetLevelSilently(4);
        _player.SetRatingSilently(1200, 1500);
        _player.SetPurchaseCountSilently(3);
        _player.SetCreationTimeSilently(99);
        // The repeated name checks that unlocks are a set: one entry remains at the end.
        _player.SetTechUnlocks(new[] { "Armor1x1", "Armor1x1" }, silently: true);
        // Experience has no silent variant; its ordinary setter must raise none of the events
        // watched here.
        _player.PlayerExperience = 500;

        Assert.Equal(0, events);
        Assert.Equal(0, bus);
        Assert.Equal((4, 1200, 1500, 3, 99L, 500L), (_player.PlayerLevel, _player.Rating, _player.RatingMax, _player.PurchaseCount, _player.CreationTime, _player.PlayerExperience));
        Assert.Single(_player.GetTechUnlocks());
    }

    [Fact]
    public void Technology_events_go_on_the_bus()
    {
        var unlocked = new List<string>();
        List<string>? replaced = null;
        EventManager.Attach<TechUnlockedEvent>(e => unlocked.Add(e.Tech));
        EventManager.Attach<TechsUnlocksChangedEvent>(e => replaced = e.UnlockList);

        // Replacing the list sends one event with the full list and no TechUnlockedEvent for its
        // entries, which is why unlocked holds only the two later additions.
        _player.SetTechUnlocks(new[] { "Engine1x1", "Reactor1x1" }, silently: false);
        // Already unlocked, yet the addition is announced again.
        _player.AddTechUnlocks("Engine1x1");
        _player.AddTechUnlocks("Laser1x2");

        Assert.Equal(new[] { "Engine1x1", "Reactor1x1" }, replaced);
        Assert.Equal(new[] { "Engine1x1", "Laser1x2" }, unlocked);
        Assert.True(_player.IsTechUnlocked("Laser1x2"));
        // Technology names are case sensitive.
        Assert.False(_player.IsTechUnlocked("laser1x2"));
    }

    [Fact]
    public void Rating_changes_carry_the_old_and_new_maximum()
    {
        var seen = new List<(int, int, int, int)>();
        _player.RatingChanged += e => seen.Add((e.OldRating, e.NewRating, e.OldMaxRating, e.NewMaxRating));
        // Sets the starting point without an entry in seen.
        _player.SetRatingSilently(1200, 1500);

        // 1600 passes the old maximum of 1500 and lifts it, so the event carries both steps. The
        // following drop to 1400 changes the rating alone and reports 1600 as old and new maximum.
        _player.Rating = 1600;
        _player.Rating = 1400;

        Assert.Equal(new[] { (1200, 1600, 1500, 1600), (1600, 1400, 1600, 1600) }, seen);
        Assert.Equal(1600, _player.RatingMax);
    }

    [Fact]
    public void Currencies_are_read_and_watched_by_type()
    {
        // The values 1 to 4 follow the order of CurrencyType, so each currency must read as its
        // enum number plus one.
        _player.SoftCurrency = 1;
        _player.HardCurrency = 2;
        _player.Chips = 3;
        _player.GoldChips = 4;
        var heard = new List<long>();
        Action<long> handler = heard.Add;
        foreach (var c in Enum.GetValues<CurrencyType>())
        {
            Assert.Equal((long)c + 1, _player.GetCurrency(c));
            _player.AddCurrencyCallback(c, handler);
        }
        // The setters return the difference, not the new amount: 41 - 1 = 40 here and 0 - 2 = -2
        // for the next.
        Assert.Equal(40, _player.SetSoft(41));
        Assert.Equal(-2, _player.SetHard(0));
        // Credits stands for SoftCurrency. Once its handler is gone the 5 set next goes unheard,
        // leaving only 41 and 0 in the list.
        _player.RemoveCurrencyCallback(CurrencyType.Credits, handler);
        _player.SoftCurrency = 5;

        Assert.Equal(new long[] { 41, 0 }, heard);
        // 9 lies outside the enum; reading and subscribing must both refuse it.
        Assert.Equal("currency", Assert.Throws<ArgumentOutOfRangeException>(() => _player.GetCurrency((CurrencyType)9)).ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => _player.AddCurrencyCallback((CurrencyType)9, handler));
    }

    /// <summary>
    /// Events that carry an argument are wrapped to drop it; those without one take the callback
    /// directly.
    /// </summary>
    private void Subscribe(string member, Action onEvent)
    {
        switch (member)
        {
            case "SoftCurrency": _player.SoftCurrencyChanged += _ => onEvent(); break;
            case "HardCurrency": _player.HardCurrencyChanged += _ => onEvent(); break;
            case "Chips": _player.ChipsChanged += _ => onEvent(); break;
            case "GoldChips": _player.GoldChipsChanged += _ => onEvent(); break;
            case "QuestPoints": _player.QuestPointsChanged += _ => onEvent(); break;
            // The event name differs from the property: setting PlayerBattlesCount raises
            // LevelBattlesCountChanged.
            case "PlayerBattlesCount": _player.LevelBattlesCountChanged += onEvent; break;
            case "PurchaseCount": _player.PurchasesCountChanged += onEvent; break;
            case "MoneySpent": _player.MoneySpentChanged += onEvent; break;
            case "PlayerLevel": _player.PlayerLevelChanged += onEvent; break;
            case "Nickname": _player.NicknameChanged += onEvent; break;
            case "Rating": _player.RatingChanged += _ => onEvent(); break;
            case "PlayerRenamingCost": _player.PlayerRenamingCostChanged += onEvent; break;
            case "CreationTime": _player.CreationTimeChanged += onEvent; break;
            // An unknown name throws, so a table row without a case fails loudly instead of
            // counting nothing.
            default: throw new ArgumentException(member);
        }
    }

    private void Set(string member, int value)
    {
        switch (member)
        {
            case "SoftCurrency": _player.SoftCurrency = value; break;
            case "HardCurrency": _player.HardCurrency = value; break;
            case "Chips": _player.Chips = value; break;
            case "GoldChips": _player.GoldChips = value; break;
            case "QuestPoints": _player.QuestPoints = value; break;
            case "PlayerBattlesCount": _player.PlayerBattlesCount = value; break;
            case "PurchaseCount": _player.PurchaseCount = value; break;
            case "MoneySpent": _player.MoneySpent = value; break;
            case "PlayerLevel": _player.PlayerLevel = value; break;
            // The number becomes part of the text, so equal values give equal names and the
            // change-only rule can be tested as for the numbers.
            case "Nickname": _player.Nickname = "name" + value; break;
            case "Rating": _player.Rating = value; break;
            case "PlayerRenamingCost": _player.PlayerRenamingCost = value; break;
            case "CreationTime": _player.CreationTime = value; break;
            default: throw new ArgumentException(member);
        }
    }
}
