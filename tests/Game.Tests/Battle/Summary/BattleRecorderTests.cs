/*
 * Checks the battle summary from two sides: RecordData as JSON text, and BattleRecorder, which
 * fills such a record during a battle. A recorder starts listening for destroyed modules when it
 * is constructed and goes on until DetachEventListeners, so tests that leave it attached detach it
 * in a finally block. GetReplay returns the current record as text and can be called at any stage,
 * which the tests use to compare the state before and after a step. The text leaves out zero and
 * false members, so a missing key means zero or false.
 */
using Data;
using Game.Tests.Battle.InBattle;
using Server;

namespace Game.Tests.Battle.Summary;

/// <summary>The battle summary the server verifies: its wire text, and what the recorder counts during a battle.</summary>
public sealed class BattleRecorderTests : BattleShipTest
{
    /// <summary>
    /// Each row holds a label for failure messages, the record and its exact text. The text is
    /// compared literally, so member order and number format matter: 41f is written as 41, while
    /// 57.5f keeps its fraction.
    /// </summary>
    public static TheoryData<string, RecordData, string> Records => new()
    {
        { "a zeroed record is an empty object", new RecordData(), "{}" },
        {
            "a won battle keeps the member order and writes whole floats as integers",
            new RecordData
            {
                IsVictory = true, PlayerModulesDestroyed = 2, EnemyModulesDestroyed = 9, PlayerCellsDestroyed = 3, EnemyCellsDestroyed = 14,
                PlayerDps = 57.5f, EnemyDps = 41f, PlayerSpeed = 18f, EnemySpeed = 15.25f, PlayerHp = 2400, EnemyHp = 1900,
                PlayerMass = 310, EnemyMass = 280, EnemyCells = 52,
            },
            """{"v":true,"pmd":2,"emd":9,"pcd":3,"ecd":14,"pdps":57.5,"edps":41,"ps":18,"es":15.25,"ph":2400,"eh":1900,"pm":310,"em":280,"ec":52}"""
        },
        {
            "a defeat without destruction and with a still enemy has only its non-zero totals and no \"v\"",
            new RecordData { PlayerDps = 12.5f, EnemyDps = 8f, PlayerSpeed = 3f, PlayerHp = 900, EnemyHp = 700, PlayerMass = 20, EnemyMass = 18, EnemyCells = 7 },
            """{"pdps":12.5,"edps":8,"ps":3,"ph":900,"eh":700,"pm":20,"em":18,"ec":7}"""
        },
        { "64-bit totals stay whole", new RecordData { PlayerHp = 5_000_000_000L }, """{"ph":5000000000}""" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void TheSummaryIsWrittenTrimmedAndReadsBack(string what, RecordData record, string json)
    {
        var text = CustomSerializer.Serialize(record, Newtonsoft.Json.Formatting.None, true);
        // Assert.True is used instead of Assert.Equal so that a failure prints the row's label and
        // the text actually written.
        Assert.True(json == text, what + ": " + text);
        var back = CustomSerializer.Deserialize<RecordData>(text)!;
        // Comparing the two texts proves the round trip without needing value equality on
        // RecordData.
        Assert.Equal(text, CustomSerializer.Serialize(back, Newtonsoft.Json.Formatting.None, true));
    }

    [Fact]
    public void TheRecorderWritesItsStartTotalsAndTheVerdict()
    {
        var recorder = new BattleRecorder();
        try
        {
            // The arguments give both masses before both hit points, while the text has hit points
            // first. The enemy speed of 0 leaves no "es" key, and there is no "v" before a
            // victory.
            recorder.SetStartValues(20f, 41f, 40f, 0f, 18, 19, 830, 820, 7);
            Assert.Equal("""{"pdps":20,"edps":41,"ps":40,"ph":830,"eh":820,"pm":18,"em":19,"ec":7}""", recorder.GetReplay());
            recorder.GameEnd(true);
            Assert.StartsWith("""{"v":true,""", recorder.GetReplay());
        }
        finally
        {
            // Without this the recorder would stay subscribed and go on counting modules destroyed
            // later.
            recorder.DetachEventListeners();
        }
    }

    /// <summary>
    /// Side 9 counts for the player, while 8 and 3 count for the enemy. Cells are width times
    /// height: a 2 by 3 module adds one module and 6 cells.
    /// </summary>
    [Theory]
    [InlineData(9, 2, 3, 1, 6, 0, 0)]
    [InlineData(8, 2, 3, 0, 0, 1, 6)]
    [InlineData(3, 1, 1, 0, 0, 1, 1)]
    public void ADestroyedModuleCountsOnceWithItsCellsForItsSide(int side, int sizeX, int sizeY, int pmd, int pcd, int emd, int ecd)
    {
        var recorder = new BattleRecorder();
        // Once detached, the recorder gets its counts only from the direct call below.
        recorder.DetachEventListeners();
        recorder.CountDestroyed(side, sizeX, sizeY);
        var record = CustomSerializer.Deserialize<RecordData>(recorder.GetReplay())!;
        Assert.Equal((pmd, pcd, emd, ecd), (record.PlayerModulesDestroyed, record.PlayerCellsDestroyed, record.EnemyModulesDestroyed, record.EnemyCellsDestroyed));
        Assert.Equal(pcd, recorder.PlayerCellsDestroyed);
        Assert.Equal(ecd, recorder.EnemyCellsDestroyed);
    }

    [Fact]
    public void ModulesDestroyedInBattleAreCountedUntilGameOverDetachesTheRecorder()
    {
        // A fixed random value keeps the outcome of the kills the same on each run.
        Manager.SetRandom(new FixedRandom(0.99f));
        var (player, enemy) = StartPair();
        var recorder = new BattleRecorder();
        try
        {
            Kill(At(enemy, 0, 1));
            Kill(At(player, 2, 1));
            Kill(At(player, 0, 1));
            // Each module killed here covers one cell, so two player modules and one enemy module
            // give 2 and 1.
            Assert.Equal(2, recorder.PlayerCellsDestroyed);
            Assert.Equal(1, recorder.EnemyCellsDestroyed);

            var before = recorder.GetReplay();
            recorder.DetachEventListeners();
            // A fourth kill after detaching must leave the text exactly as it was.
            Kill(At(enemy, 2, 1));
            Assert.Equal(before, recorder.GetReplay());
            Assert.Contains("\"pmd\":2", before);
            Assert.Contains("\"emd\":1", before);
        }
        finally
        {
            recorder.DetachEventListeners();
        }
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("Q7X2", "#Q7X2")]
    public void ShortIdsAreShownWithAHash(string shortId, string shown)
    {
        // Both types format the id by the same rule, and an empty id stays empty.
        Assert.Equal(shown, new BattleStats { OpponentShortId = shortId }.OpponentFormattedShortId);
        Assert.Equal(shown, new BattleEndContext(true, "Vexa", shortId, GameOverCause.NoGuns, null, null, 0, 0, 0).EnemyFormattedShortId);
    }
}
