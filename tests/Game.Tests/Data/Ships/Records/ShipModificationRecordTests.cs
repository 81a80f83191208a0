/*
 * Feeds the per-hull records JSON text, answer maps or hand-built objects and checks what their
 * lookups give back, then follows an upgrade record until it has become modifiers on a squadron.
 * The first tests need just the records themselves, while the later ones use the player, the
 * container and the factories inherited from ShipsTest. The two modifier tests must call
 * WithUpgrades first, because it writes the upgrade settings onto the Raptor blueprint that the
 * modifier service then reads through the hull id.
 */
using Game.Tests.App.Shared;
using Data;
using Engine;
using Modifiers;
using Server;
using Services;
using ShipBuilding;

namespace Game.Tests.Data.Ships.Records;

/// <summary>The per-hull records the server sends: upgrades, bought modifications, skins, referred ships and the battle summary.</summary>
public sealed class ShipModificationRecordTests : ShipsTest
{
    [Fact]
    public void An_upgrade_record_asked_for_a_hull_never_upgraded_is_a_new_default_each_time()
    {
        // Bastion is sent without a level and reads as level 1, while parameter 9 is missing from
        // Raptor's list and reads as level 0, so neither gap in the wire data needs a check by the
        // caller.
        var data = CustomSerializer.Deserialize<ShipUpgradesData>("""{"s":[{"i":"Raptor","l":3,"p":[{"i":2,"l":4}]},{"i":"Bastion"}]}""")!;
        var raptor = data.GetShipData("Raptor");
        Assert.Equal((3, 4, 0), (raptor.Level, raptor.GetParameterLevel(2), raptor.GetParameterLevel(9)));
        Assert.Equal(1, data.GetShipData("Bastion").Level);
        var first = data.GetShipData("Ark");
        Assert.Equal((1, 0), (first.Level, first.Parameters.Count));
        // The default for an unknown hull is handed out but not stored: two calls give two objects
        // and the list still holds the two hulls that were sent. A change made to such a default
        // is therefore lost.
        Assert.NotSame(first, data.GetShipData("Ark"));
        Assert.Equal(2, data.Ships.Count);
        Assert.Equal("shipId", Assert.Throws<ArgumentException>(() => data.GetShipData("")).ParamName);
    }

    [Fact]
    public void Modification_ids_split_into_main_and_support_hulls()
    {
        // A support id is split at its slashes into main hull and support hull, and a further part
        // is ignored: "Warden/Drone/x" is found under Warden and Drone.
        var data = CustomSerializer.Deserialize<ShipModificationsData>(
            """{"mainMods":[{"id":"Ark","mod":5}],"supportMods":[{"id":"Ark/Wasp","mod":2},{"id":"Warden/Drone/x","mod":1}]}""")!;
        Assert.Equal("", data.GetMain("Ark")!.SupportBlueprintId);
        Assert.Equal(2, data.GetSupport("Ark", "Wasp")!.ModMask);
        Assert.Equal(1, data.GetSupportModMask("Warden", "Drone"));
        // Record lookups answer null for an unknown hull, whereas the mask lookups answer 0. Wasp
        // exists here as a support hull, which does not make it a main one.
        Assert.Null(data.GetMain("Wasp"));
        Assert.Null(data.GetSupport("Ark", "Drone"));
        Assert.Equal(5, data.GetMainModMask("Ark"));
        Assert.Equal(0, data.GetMainModMask("Raptor"));
        // ArgumentException appends the parameter name in brackets to its message, so the text is
        // cut at " (" before it is compared.
        Assert.Equal("Main ship id cannot be null or empty.", Assert.Throws<ArgumentException>(() => data.GetSupportModMask("", "Wasp")).Message.Split(" (")[0]);
        Assert.Equal("supportShipId", Assert.Throws<ArgumentException>(() => data.GetSupportModMask("Ark", "")).ParamName);
        Assert.Equal("mainShipId", Assert.Throws<ArgumentException>(() => data.GetSupport(null, "Wasp")).ParamName);
    }

    [Fact]
    public void The_player_takes_whole_records_from_answer_maps()
    {
        // Announced before the calls because the unreadable text in the third map makes the player
        // log an error. The count of one further down shows that the map without the key logs
        // nothing.
        LogGuard.ExpectError("is not readable");
        Player.SetShipModifications(new Dictionary<string, object?> { ["shipModifications"] = """{"mainMods":[{"id":"Ark","mod":1}]}""" });
        Assert.Equal(1, Player.ShipModificationsData.GetMainModMask("Ark"));
        // A map without the key replaces the record by an empty one instead of keeping the Ark
        // entry from the step before. Unreadable text also ends in an empty record and does not
        // throw.
        Player.SetShipModifications(new Dictionary<string, object?>());
        Assert.Empty(Player.ShipModificationsData.MainShipModifications);
        Player.SetShipModifications(new Dictionary<string, object?> { ["shipModifications"] = "{not json" });
        Assert.Empty(Player.ShipModificationsData.MainShipModifications);
        Assert.Single(Errors);

        Player.FetchReferredItemsData(new Dictionary<string, object?> { ["referredShips"] = """{"ships":[{"id":"Raptor","bundleId":"b.1"}]}""" });
        Assert.Equal("[Raptor,b.1]", Player.ReferredShips.Ships.Single().ToString());
        var changed = 0;
        // Attached just before the call, so the count covers this one change. A null argument
        // still leaves a usable record behind and raises the event once.
        Player.ShipUpgradesDataChanged += () => changed++;
        Player.SetShipUpgradesData(null);
        Assert.NotNull(Player.ShipUpgradesData);
        Assert.Equal(1, changed);
    }

    /// <summary>
    /// A null hull marks a row that must be refused. "Ark/" is accepted, since an empty skin part
    /// is the id of the default skin, but no slash or two slashes are not.
    /// </summary>
    public static TheoryData<string, string?, string?> ItemIds => new()
    {
        { "Ark/gold", "Ark", "gold" },
        { "Ark/", "Ark", "" },
        { "Ark/a/b", null, null },
        { "Ark", null, null },
    };

    [Theory]
    [MemberData(nameof(ItemIds))]
    public void A_skin_item_id_is_exactly_a_hull_a_slash_and_a_skin(string itemId, string? ship, string? skin)
    {
        if (ship == null)
        {
            Assert.Equal("item id: " + itemId, Assert.Throws<ArgumentException>(() => ShipSkinPair.FromItemId(itemId)).Message);
            return;
        }
        var pair = ShipSkinPair.FromItemId(itemId);
        Assert.Equal((ship, skin), (pair.ShipId, pair.SkinId));
        // The way back to an entity must rebuild the same text, so "Ark/" keeps its trailing
        // slash.
        Assert.Equal(itemId, pair.ToEntity().Id);
        Assert.Equal(EntityType.ShipSkin, pair.ToEntity().Type);
    }

    [Fact]
    public void Skins_are_unlocked_per_hull_and_the_default_skin_always()
    {
        // An empty skin id counts as unlocked even when no record exists for the hull; a named
        // skin needs an entry under that same hull.
        var none = new ShipSkinsData();
        Assert.True(none.IsUnlocked("Ark", ""));
        Assert.False(none.IsUnlocked("Ark", "gold"));
        var some = new ShipSkinsData { Skins = { new ShipSkinData { ShipId = "Ark", UnlockedSkins = { "gold" } } } };
        Assert.True(some.IsUnlocked("Ark", "gold"));
        Assert.False(some.IsUnlocked("Bastion", "gold"));
        Assert.Equal("item type: Credit", Assert.Throws<ArgumentException>(() => ShipSkinPair.FromEntity(new Entity(EntityType.Credit, null, 1))).Message);
        // The call works on a null receiver, and a blank id of two spaces is turned into the empty
        // default id, for settings and ship data alike.
        Assert.Equal("", ((ShipSkinSettings?)null).GetSkinIdSafe());
        Assert.Equal("", new ShipSkinSettings { Id = "  " }.GetSkinIdSafe());
        Assert.Equal("", new ShipData("Ark", null, null, "  ").GetSkinIdSafe());
    }

    [Fact]
    public void A_lost_battle_without_destroyed_modules_writes_only_its_start_values()
    {
        // The victory flag and the destroyed count still have their default values here and so are
        // missing from the expected text. Once set, they have to survive a round trip.
        var record = new RecordData { PlayerDps = 12.5f, EnemySpeed = 3, PlayerHp = 900, EnemyCells = 14 };
        Assert.Equal("""{"pdps":12.5,"es":3,"ph":900,"ec":14}""", CustomSerializer.Serialize(record, Newtonsoft.Json.Formatting.None, true));
        record.IsVictory = true;
        record.EnemyModulesDestroyed = 2;
        var back = CustomSerializer.Deserialize<RecordData>(CustomSerializer.Serialize(record, Newtonsoft.Json.Formatting.None, true))!;
        Assert.True(back.IsVictory);
        Assert.Equal(2, back.EnemyModulesDestroyed);
    }

    /// <summary>
    /// Puts two parameters, one ordinary perk and one VIP perk on the Raptor blueprint in place,
    /// which is why callers may ignore the returned hull.
    /// </summary>
    private Blueprint WithUpgrades()
    {
        var hull = Hulls.GetBlueprint("Raptor");
        // The curve runs from (0, 0) to (10, 1), so a level n gives n / 10: level 3 becomes 0.3
        // and level 5 becomes 0.5.
        var curve = new Function(new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(10, 1));
        hull.UpgradeSettings = new ShipUpgradeSettings
        {
            Parameters =
            {
                new ShipParameterSettings { Id = 1, Modifier = new ModifierSettings { TargetCategory = ModuleCategories.Ballistic, TargetParameter = ModuleParameterType.Damage, Value = curve } },
                new ShipParameterSettings { Id = 2, Modifier = new ModifierSettings { TargetCategory = ModuleCategories.Armor, TargetParameter = ModuleParameterType.MaxHealth, Value = curve } },
            },
            Perks =
            {
                new PerkSettings { Modifier = new ModifierSettings { TargetCategory = ModuleCategories.All, TargetParameter = ModuleParameterType.Mass, Value = curve } },
                new PerkSettings { IsVip = true, Modifier = new ModifierSettings { Value = curve } },
            },
        };
        return hull;
    }

    [Fact]
    public void Upgrade_modifiers_come_one_per_parameter_then_one_per_non_vip_perk()
    {
        WithUpgrades();
        // Parameter 1 has no entry in the record and counts as level 0, parameter 2 is at level 3,
        // and the perk takes the ship's level 5. That gives 0, 0.3 and 0.5, with nothing for the
        // VIP perk.
        var modifiers = Container.Resolve<ShipModifierService>().GetShipUpgradeModifiers(new ShipUpgradeData { ShipId = "Raptor", Level = 5, Parameters = { new() { Id = 2, Level = 3 } } });
        Assert.Equal(new[] { "ShipParameter 0", "ShipParameter 0.3", "ShipPerk 0.5" },
            modifiers.Select(m => m.Source.Source + " " + m.Value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)));
        Assert.All(modifiers, m => Assert.Equal(ModifierSourceKind.Ship, m.Source.Kind));
    }

    [Fact]
    public void Resolving_a_squadrons_upgrades_again_replaces_them_and_keeps_other_sources()
    {
        WithUpgrades();
        AddShipContainer();
        var squadron = Factory.BeginSquadron(ShipBuildData.CreateEmpty("Raptor", null, 1), Ships).SetLoadState(ShipLoadState.Shipyard).EndSquadron();
        var service = Container.Resolve<ShipModifierService>();
        // Its source kind is Modules, not Ship, so it must outlive the replacement of the ship's
        // modifiers.
        var own = new Modifier(0.2f, new ModifierSource("Ballistic1x1", ModifierSourceKind.Modules), ModuleCategories.Ballistic, ModuleParameterType.Damage, 1);
        squadron.Modifiers.AddModifier(own);
        var record = new ShipUpgradeData { ShipId = "Raptor", Level = 1, Parameters = { new() { Id = 1, Level = 5 } } };

        // The second call must remove what the first one added. Three modifiers remain: the
        // module's own, 0.5 from parameter 1 at level 5 and 0.1 from the perk at level 1. Plain
        // appending would leave five.
        service.ResolveSquadronUpgrades(squadron, record);
        service.ResolveSquadronUpgrades(squadron, record);

        var raw = ((ShipModifiers)((ShipModifiersAdapter)squadron.Modifiers).Real).RawModifiers;
        // The level-0 parameter gives a zero modifier, which the container leaves out.
        Assert.Equal(3, raw.Count);
        Assert.Contains(own, raw);
        var gun = Modules.GetModule("Ballistic1x1");
        // Asking by source kind keeps the two damage bonuses apart. A doubled upgrade would read
        // 1.0 here, and the perk does not count because it targets mass.
        Assert.Equal(0.5f, squadron.Modifiers.GetModuleParameterModifier(gun, ModuleParameterType.Damage, ModifierSourceKind.Ship), 4);
        Assert.Equal(0.2f, squadron.Modifiers.GetModuleParameterModifier(gun, ModuleParameterType.Damage, ModifierSourceKind.Modules), 4);
        Assert.Equal("squadron", Assert.Throws<ArgumentNullException>(() => service.ResolveSquadronUpgrades(null!, record)).ParamName);
    }
}
