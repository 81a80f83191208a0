/*
 * Checks the campaign settings and progress records as plain data, without a scene or a server.
 * Some tests build a settings object by hand, others deserialise a short JSON text, and each
 * compares the values derived from it.
 */
using Campaign;
using Server;
using Utils;

namespace Game.Tests.Campaigns;

/// <summary>The campaign document as the game reads it: derived keys, defaults, connector geometry and progress records.</summary>
public sealed class CampaignSettingsTests
{
    [Fact]
    public void The_keys_are_made_from_the_upper_cased_id()
    {
        var campaign = new CampaignSettings { Id = "sector1" };
        Assert.Equal("%SECTOR1_NAME%", campaign.NameId);
        Assert.Equal("%SECTOR1_DESCRIPTION%", campaign.DescriptionId);
        Assert.Equal("%SECTOR1_SECTOR%", campaign.SectorId);
    }

    /// <summary>
    /// The connector stands at column 2, row 3, and the pair is compared in order. Rotation 6 gives
    /// the same cells as 0, (1, 4) and (3, 3), so values past 5 are accepted and wrap round.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1, 4, 3, 3)]
    [InlineData(false, 0, 1, 3, 3, 3)]
    [InlineData(true, 6, 1, 4, 3, 3)]
    [InlineData(true, 7, 2, 4, 1, 3)]
    [InlineData(false, 2, 1, 4, 3, 2)]
    [InlineData(true, 5, 2, 4, 3, 2)]
    public void A_connector_joins_the_two_cells_its_rotation_names(bool straight, int rotation, int q1, int r1, int q2, int r2)
    {
        var connector = new CampaignConnectorSettings { Column = 2, Row = 3, IsStraight = straight, Rotation = rotation };
        Assert.Equal(new[] { new HexCoord(q1, r1), new HexCoord(q2, r2) }, connector.GetConnectedHexes());
    }

    [Fact]
    public void A_negative_rotation_is_refused_with_its_value()
    {
        var connector = new CampaignConnectorSettings { Rotation = -1 };
        Assert.Equal("wrong rotation: -1", Assert.Throws<InvalidOperationException>(() => connector.GetConnectedHexes()).Message);
    }

    /// <summary>
    /// Missions are sorted by falling row, then by rising column: "left" (-1, 0) and "top" (1, 0)
    /// come before "low" (0, -2), although "low" is first in the document.
    /// </summary>
    [Fact]
    public void Members_left_out_keep_their_defaults_and_cells_come_missions_top_down_then_rewards_then_connectors()
    {
        var list = CustomSerializer.Deserialize<List<CampaignSettings>>("""
            [{"id": "a", "groupId": "g", "missions": [{"id": "low", "column": 0, "row": -2}, {"id": "top", "column": 1, "row": 0}, {"id": "left", "column": -1, "row": 0}],
              "rewards": [{"id": "r", "column": 2, "row": 0, "softCurrency": 5}], "connectors": [{"id": "c", "column": 0, "row": -1, "rotation": 1}]}]
            """)!;
        var campaign = Assert.Single(list);
        Assert.Equal(0, campaign.MinLevel);
        Assert.Equal("", campaign.Rewards[0].ModuleName);
        Assert.False(campaign.Connectors[0].IsStraight);
        Assert.Equal(new[] { "left", "top", "low", "r", "c" }, campaign.GetHexSettings().Select(c => c.Id));
    }

    /// <summary>
    /// In the record "a" holds the actions and "s" their state. An empty list counts as completed,
    /// and a single action in state 1 is enough to make the campaign unfinished.
    /// </summary>
    [Theory]
    [InlineData("""{"id": "a", "a": []}""", true)]
    [InlineData("""{"id": "a", "a": [{"id": "r1", "s": 2}]}""", true)]
    [InlineData("""{"id": "a", "a": [{"id": "r1", "s": 2}, {"id": "m2", "s": 1}]}""", false)]
    public void A_campaign_is_completed_when_every_action_is(string record, bool completed)
    {
        var data = CustomSerializer.Deserialize<CampaignData>(record)!;
        Assert.Equal(completed, data.IsCompleted);
    }
}
