/*
 * Checks the two forms in which an item and its count travel: the entity used by the game code and
 * the resource read from the wire. The tests go from ids and kind conversion through merging,
 * grouping and serialization to the colours and icons chosen for display. Most work on values
 * built in place; the visuals test takes its container, hulls and modules from ShipsTest.
 */
using Data;
using Engine;
using Newtonsoft.Json;
using Server;
using Services;

namespace Game.Tests.Data.Ships.Rewards;

/// <summary>Entities and wire resources: ids, kind conversion, merging, grouping, frame colours and resource visuals.</summary>
public sealed class EntityTests : ShipsTest
{
    [Fact]
    public void Simple_and_id_less_entities_take_their_kinds_name()
    {
        // An empty or null id is replaced by the name of the kind, for a simple kind as well as
        // for a booster, while an id that was given is kept.
        Assert.Equal("Credit", new Entity(EntityType.Credit, "", 5).Id);
        Assert.Equal("Booster", new Entity(EntityType.Booster, null, 1).Id);
        Assert.Equal("b1", new Entity(EntityType.Booster, "b1", 1).Id);
        // Enum.GetValues returns values in numeric order, so the expected list fixes the relative
        // order of these kinds as well as their membership.
        var simple = Enum.GetValues<EntityType>().Where(t => t.IsSimpleEntity());
        Assert.Equal(new[] { EntityType.Credit, EntityType.Rudevazid, EntityType.Chip, EntityType.GoldChip, EntityType.Experience, EntityType.Rating, EntityType.QuestPoints }, simple);
        Assert.False(((EntityType)13).IsSimpleEntity());
    }

    [Fact]
    public void Kinds_convert_by_the_table_and_the_client_only_kinds_refuse()
    {
        Assert.Equal((GameResourceType)10, EntityType.QuestPoints.ToGameResourceType());
        Assert.Equal(EntityType.ShipSkin, ((GameResourceType)8).ToEntityType());
        Assert.Equal(EntityType.Module, GameResourceType.Module.ToEntityType());
        // Rating is a simple kind and NoAds is not, yet both lack a wire counterpart: being simple
        // does not make a kind convertible.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => EntityType.Rating.ToGameResourceType());
        Assert.Equal("input", error.ParamName);
        Assert.StartsWith("Conversion from EntityType.Rating to GameResourceType is not defined!", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => EntityType.NoAds.ToGameResourceType());
        Assert.Throws<ArgumentOutOfRangeException>(() => ((GameResourceType)11).ToEntityType());
    }

    [Fact]
    public void Merging_sums_simple_kinds_whatever_their_ids_and_other_kinds_per_item_in_first_appearance_order()
    {
        // The credits add up to 5 + 7 = 12 although one carries the id "x", which gives way to the
        // kind's name. Boosters are summed per id, so b1 becomes 1 + 2 = 3 and b2 stays apart.
        var merged = EntityExtensions.Optimize(new[]
        {
            new Entity(EntityType.Credit, null, 5), new Entity(EntityType.Credit, "x", 7), new Entity(EntityType.Booster, "b1", 1),
            new Entity(EntityType.Booster, "b1", 2), new Entity(EntityType.Booster, "b2", 1),
        }).ToList();
        Assert.Equal(new[] { "Credit Credit 12", "Booster b1 3", "Booster b2 1" }, merged.Select(e => $"{e.Type} {e.Id} {e.Count}"));
        // The sum is checked for overflow: int.MaxValue + 1 throws instead of wrapping to a
        // negative count. ToList makes sure the merge runs even if its result is lazy.
        Assert.Throws<OverflowException>(() => EntityExtensions.Optimize(new[] { new Entity(EntityType.Credit, null, int.MaxValue), new Entity(EntityType.Credit, null, 1) }).ToList());
    }

    [Fact]
    public void Resource_lists_become_entities_and_missing_lists_empty_ones()
    {
        var resources = CustomSerializer.Deserialize<List<GameResource>>("""[{"t":0,"c":50},{"t":0,"c":50},{"t":5,"i":"b1","c":2}]""")!;
        // Passing true merges the two credits of 50 into one entry of 100; passing false keeps the
        // three entries as they were sent.
        Assert.Equal(new[] { "Credit 100", "b1 2" }, resources.ToEntityList(true).Select(e => e.Id + " " + e.Count));
        Assert.Equal(3, resources.ToEntityArray(false).Length);
        Assert.Empty(((IEnumerable<GameResource>?)null).ToEntityList(true));
        // A null list counts as empty. On an unmerged list the count adds up the separate entries,
        // here 50 + 50.
        Assert.Equal(0, ((IEnumerable<Entity>?)null).GetEntityCount(EntityType.Credit));
        Assert.Equal(100, resources.ToEntityList(false).GetEntityCount(EntityType.Credit));
        // Grouping does not merge: the credit group keeps both its entries, and the keys follow
        // first appearance.
        var groups = resources.ToEntityList(false).GroupByType();
        Assert.Equal(new[] { EntityType.Credit, EntityType.Booster }, groups.Keys);
        Assert.Equal(2, groups[EntityType.Credit].Count);
        Assert.Equal("resource", Assert.Throws<ArgumentNullException>(() => ((GameResource)null!).ToEntity()).ParamName);
    }

    [Fact]
    public void A_resource_always_writes_its_kind_and_its_text_form_names_every_part()
    {
        var credit = GameResource.CreateCredit(5);
        // Credit is kind 0, the default value of its field, and must be written all the same,
        // while the missing item id is left out.
        Assert.Equal("""{"t":0,"c":5}""", CustomSerializer.Serialize(credit, Formatting.None, true));
        Assert.Equal("GameResourceType: Credit, ItemId: , Count: 5", credit.ToString());
        Assert.Equal("Credit", credit.GetId());
        Assert.Equal("Ark/gold", GameResource.CreateSkin("Ark", "gold").ItemId);
        Assert.Equal(("Ark", 3), (GameResource.CreateScheme("Ark", 3).ItemId, GameResource.CreateScheme("Ark", 3).Count));
        // An entity has already filled in its id, so the resource made from it carries "Credit" as
        // item id, whereas CreateCredit leaves that part empty.
        Assert.Equal("Credit", new Entity(EntityType.Credit, null, 1).ToGameResource().ItemId);
    }

    [Fact]
    public void The_frame_colour_prefers_the_items_entry_then_the_kinds_any_item_entry()
    {
        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1);
        // The entry for any booster stands before the one for b1, so a search that took the first
        // entry of the right kind would wrongly give red for b1.
        var settings = new EntityVisualSettings
        {
            BorderColors = { new EntityColor { Type = EntityType.Booster, Id = "", Color = red }, new EntityColor { Type = EntityType.Booster, Id = "b1", Color = blue } },
        };
        // The second pass asks the same settings again, so a lookup that changed its own answers
        // would be noticed.
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(blue, settings.GetBorderColor(new Entity(EntityType.Booster, "b1", 1)));
            Assert.Equal(red, settings.GetBorderColor(new Entity(EntityType.Booster, "b2", 1)));
            // With no entry for the kind at all, the colour falls back to white.
            Assert.Equal(Color.White, settings.GetBorderColor(new Entity(EntityType.Module, "m", 1)));
        }
        Assert.Equal("b1", settings.BorderColors[1].Id);
    }

    [Fact]
    public void Resource_visuals_by_kind()
    {
        var service = Container.Instantiate<GameResourceService>(Hulls, Modules, new VisualSettings());
        var credits = service.GetResourceVisualData(GameResource.CreateCredit(5), false, true);
        Assert.Equal("%RESOURCE_CREDITS%", credits.Name);
        Assert.Equal(global::UI.Art.ArtIds.Credits, credits.Icon!.Id);
        Assert.Equal(GameResourceService.DefaultRarityColor, credits.BorderColor);
        Assert.Equal("IconExp", GameResourceService.SimpleResourceIconName(GameResourceType.Experience, true));

        // The player-ship keyword in place of a hull id gives a scheme without an icon and with
        // white for its three colours, not an error.
        var playerScheme = service.GetResourceVisualData(new GameResource(GameResourceType.ShipScheme, GameResourceService.PlayerShipKeyword, 1), false, false);
        Assert.Null(playerScheme.Icon);
        Assert.Equal((Color.White, Color.White, Color.White), (playerScheme.IconColor, playerScheme.BorderColor, playerScheme.BackColor));

        var module = service.GetResourceVisualData(new GameResource(GameResourceType.Module, "Reactor1x1", 1), false, false);
        Assert.Equal("%MODULE%", module.Name);
        // Quest points convert to a resource kind but have no visuals, so the service refuses them
        // and names the offending kind in the message.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => service.GetResourceVisualData(new GameResource(GameResourceType.QuestPoints, null, 1), false, false));
        Assert.Contains("Actual: QuestPoints", error.Message);
        Assert.Equal(new Color(0, 1, 0, 1), GameResourceService.ColorByRarity(GalaxyExploration.RareType.Rare));
    }
}
