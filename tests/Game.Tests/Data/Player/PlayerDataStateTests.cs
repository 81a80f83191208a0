/*
 * Checks the player state that depends on the clock or the local store: server time, cooldowns,
 * days in game, ids, opponent names, seen galaxies and battle records. Time moves only when a test
 * sets Host.FrameSeconds and calls Host.Step, so a single step can stand for minutes. Stored
 * values are checked by reading KeyValueStore directly or through a second PlayerData, and some
 * tests write the store first to imitate an earlier run.
 */
using Data;
using Engine;
using GalaxyExploration;
using Game.Tests.App.Shared;

namespace Game.Tests.Data.Player;

public class PlayerDataStateTests : GameTest
{
    public PlayerDataStateTests()
        : base(frameSeconds: 0.1f)
    {
    }

    private readonly PlayerData _player = new();

    [Fact]
    public void The_server_clock_runs_on_unscaled_time_in_64_bits()
    {
        // The 12.7 seconds before the clock is set must not count; only the later 30.2 do, and
        // they read as 30 whole seconds.
        Host.FrameSeconds = 12.7f;
        Host.Step();
        _player.ServerTime = 1_000_000;
        Host.FrameSeconds = 30.2f;
        Host.Step();
        Assert.Equal(1_000_030, _player.ServerTime);

        // Larger than a signed 32-bit integer can hold (2,147,483,647).
        _player.ServerTime = 3_000_000_000L; // past 2038
        Assert.Equal(3_000_000_000L, _player.ServerTime);
        Assert.Equal(3_000_000_000L, new Services.TimeService(_player).ServerTime);
    }

    [Fact]
    public void Cooldown_and_days_in_game_follow_the_clock()
    {
        _player.ServerTime = 500_000;
        _player.FfaTimer = 600;
        Assert.Equal(600, _player.FfaTimer);
        // 700 seconds pass on a cooldown of 600, and the rest reads as 0, not -100.
        Host.FrameSeconds = 700;
        Host.Step();
        Assert.Equal(0, _player.FfaTimer);

        // Without a creation time the result is 0, although the clock stands at about 500,700
        // seconds, more than five days.
        Assert.Equal(0, _player.DaysInGame);
        _player.CreationTime = _player.ServerTime - 86_400;
        Assert.Equal(1, _player.DaysInGame);
        // A creation time ahead of the clock also gives 0.
        _player.CreationTime = _player.ServerTime + 5;
        Assert.Equal(0, _player.DaysInGame);
    }

    [Fact]
    public void Nickname_or_id_and_the_short_id()
    {
        // The fallbacks run from nickname to "#" plus id to "N/A".
        Assert.Equal("N/A", _player.GetNicknameOrId());
        _player.PlayerId = "4711";
        Assert.Equal("#4711", _player.GetNicknameOrId());
        _player.Nickname = "<color=red>Vex</color>";
        var shown = Engine.Text.RichTextParser.Parse(_player.GetNicknameOrId());
        // The tags must survive as visible text, and no item may take a colour from them.
        Assert.Equal("<color=red>Vex</color>", shown.PlainText);
        Assert.All(shown.Items, i => Assert.Null(i.Color));
        Assert.Equal("", _player.PlayerFormattedShortId);
        _player.PlayerShortId = "AB12";
        Assert.Equal("#AB12", _player.PlayerFormattedShortId);
    }

    [Fact]
    public void The_player_id_survives_in_the_local_store()
    {
        _player.PlayerId = "123";
        KeyValueStore.Reload();
        Assert.Equal("123", new PlayerData().PlayerId);
    }

    [Fact]
    public void Opponent_names_of_earlier_runs_are_kept_by_the_first_insert()
    {
        // Written after _player was built, so the insert itself has to pick up the stored names;
        // the new one goes to the end.
        KeyValueStore.SetString(PlayerData.EnemyNamesKey, "[\"Old Foe\",\"Rival\"]");
        _player.InsertEnemyName("Newcomer");
        var stored = global::Server.CustomSerializer.Deserialize<List<string>>(KeyValueStore.GetString(PlayerData.EnemyNamesKey));
        Assert.Equal(new[] { "Old Foe", "Rival", "Newcomer" }, stored);
    }

    [Fact]
    public void Opponent_names_start_from_the_defaults_and_stay_at_fifteen()
    {
        _player.InsertEnemyName("Training Bot");
        _player.InsertEnemyName("default123");
        // Neither name is accepted, so nothing has been saved yet.
        Assert.False(KeyValueStore.HasKey(PlayerData.EnemyNamesKey));

        _player.InsertEnemyName("A");
        // Five default names plus "A"; inserting "A" again changes nothing, and eight more make
        // 14.
        Assert.Equal(6, Stored().Count);
        _player.InsertEnemyName("A");
        Assert.Equal(6, Stored().Count);
        for (var i = 0; i < 8; i++) _player.InsertEnemyName("N" + i);
        Assert.Equal(14, Stored().Count);
        _player.InsertEnemyName("Fifteenth");
        Assert.Equal(15, Stored().Count);
        _player.InsertEnemyName("Sixteenth");
        // At the limit a new name displaces one already held, so the count stays and the newcomer
        // is in.
        Assert.Equal(15, Stored().Count);
        Assert.Contains("Sixteenth", Stored());
    }

    [Fact]
    public void Random_opponent_names_are_safe_for_labels()
    {
        _player.InsertEnemyName("<b>Bold</b>");
        var seenIt = false;
        // The pool holds six names; with even odds, 200 draws miss the inserted one with a chance
        // of (5/6)^200, practically zero. seenIt makes sure the tagged name was really among those
        // checked.
        for (var i = 0; i < 200; i++)
        {
            var shown = Engine.Text.RichTextParser.Parse(_player.GetRandomEnemyName());
            Assert.All(shown.Items, item => Assert.False(item.Bold));
            seenIt |= shown.PlainText == "<b>Bold</b>";
        }
        Assert.True(seenIt);
    }

    [Fact]
    public void Galaxies_are_marked_seen_once()
    {
        var settings = new GalacticCoordinatesSettings { Id = "Andromeda" };
        Assert.True(_player.MarkAsSeen(settings));
        Assert.False(_player.MarkAsSeen(settings));
        // Unreadable stored text counts as an empty list, so the same galaxy can be marked as new
        // again.
        KeyValueStore.SetString(PlayerData.SeenGalaxiesKey, "{broken");
        Assert.Empty(_player.GetSeenGalaxies());
        Assert.True(_player.MarkAsSeen(settings));
    }

    [Fact]
    public void Level_battle_records_written_without_a_map_are_kept()
    {
        // Looks at the raw record, where the map is still null. The property then has to create
        // the map and keep it, or the 12 written next would be lost with a temporary dictionary.
        Assert.Null(_player.PlayerValues.PlayerLevelBattlesCount);
        _player.PlayerLevelBattlesCount[3] = 12;
        Assert.Equal(12, _player.PlayerLevelBattlesCount[3]);
    }

    /// <summary>
    /// Reads the store and not the player, so the counts show what was really saved.
    /// </summary>
    private static List<string> Stored() =>
        global::Server.CustomSerializer.Deserialize<List<string>>(KeyValueStore.GetString(PlayerData.EnemyNamesKey)) ?? new List<string>();
}
