/*
 * Exercises ConfigLoader.ApplyConfig, which lays downloaded JSON documents over a Settings asset,
 * a hull database and a module database. The constructor fills both databases with small in-memory
 * templates and attaches to the success and failure events; the tests then apply the two constant
 * documents, as they stand or with text replaced, and read the same objects back. xUnit builds a
 * new instance for each test case, so the fields start fresh. The refusal theory checks that a
 * failed apply leaves earlier values standing, and the last test repeats the load with the real
 * content folder.
 */
using Data;
using Engine;
using Game.Tests.App.Shared;
using Services;
using ShipBuilding.Modules;

namespace Game.Tests.Data.Config;

public class ConfigLoaderTests : GameTest
{
    /// <summary>
    /// Raptor's w, h and g disagree with the 2x1 hull built in the constructor, which lets a test
    /// tell whose grid survives. Carrier names Drone as its support through sname, and Drone has no
    /// entry here, so it must exist as a template. The refusal theory searches for the exact text
    /// "cst": 7000; with other spacing its Replace would silently change nothing.
    /// </summary>
    private const string Blueprints = """
        {"blueprints": {
          "Raptor": {"name": "Raptor", "v": 3, "w": 9, "h": 9, "g": [1], "cst": 7000, "lr": 6, "hc": 40, "c": 1, "vis": 1, "smm": 1.5,
                     "mData": [{"Name": "%MOD_A%", "hc": 60, "sch": 2}], "sk": [{"id": "red", "nid": "%SKIN_RED%"}]},
          "Carrier": {"name": "Carrier", "sname": "Drone", "ssc": 2, "lr": -1, "vis": 1, "c": 5}
        }}
        """;

    /// <summary>
    /// ModDescription is JSON inside a JSON string, so it can be malformed while the outer document
    /// still parses. Tests edit this text by exact match on the freeSlots and ModDescription
    /// members, so their spacing must stay as it is. Ghost has no template in the module database.
    /// </summary>
    private const string File = """
        {"requiredPlayerLevelToUpgradeModules": 3, "levelLimits": [100, 200], "freeSlots": 2, "slotPrices": [10, 20],
         "durabilityLossOnWin": 9, "iap_bonuses": {"com.quillmark.game.free.corvanthel.usd10": 80, "extra.pack": 5},
         "modules": {
           "Gun1": {"name": "%GUN_ONE%", "rl": 4, "i": 7, "w": 1, "h": 2, "cst": 500, "hcst": 3, "Visible": 1, "Modification": "%MK%",
                    "ModDescription": "[{\"DescriptionId\": \"%EXTRA%\", \"Value\": \"+5\"}]",
                    "ps": {"11": {"ov": 12, "us": {"v": {"ps": [{"x": 1, "y": 13}, {"x": 5, "y": 20}]}}}, "15": {"ov": 9}}},
           "Ghost": {"name": "%NOBODY%"}
         }}
        """;

    private readonly Settings _settings = new();
    private readonly BlueprintDatabase _hulls = new();
    private readonly ModuleDatabase _modules = new();
    private readonly ConfigLoader _loader;
    private readonly List<string> _events = new();

    /// <summary>
    /// Order matters: hulls are added before Init and the gun before BuildTables, so that both
    /// databases are ready when the loader receives them. The templates hold placeholder values,
    /// such as a cost of 1, that differ from the documents and so show what an apply has
    /// overwritten.
    /// </summary>
    public ConfigLoaderTests()
    {
        // Each hull a document names needs a template here, support ships included, since an
        // unknown name fails the whole apply. The grid and modGrid have two entries to match the 2
        // by 1 size.
        foreach (var name in new[] { "Raptor", "Carrier", "Drone" })
            _hulls._blueprints.Add(new Blueprint { Name = name, width = 2, height = 1, grid = new[] { ModuleTypes.Internal, ModuleTypes.External }, modGrid = new int[2], cost = 1 });
        _hulls.Init(true);
        var template = SceneObject.CreateTemplate("Gun1");
        var gun = template.AddComponent<Gun>();
        gun._moduleKey = "Gun1";
        _modules.m_values.Add(gun);
        _modules.BuildTables();
        _loader = new ConfigLoader(_settings, _modules, _hulls);
        // Both outcomes go into one list, so a test can check which event was raised and that it
        // was raised once.
        EventManager.Attach<ConfigApplied>(() => _events.Add("applied"));
        EventManager.Attach<ConfigApplyFailed>(e => _events.Add("failed: " + e.Error));
    }

    private Blueprint Hull(string id) => _hulls.GetBlueprint(id);

    [Fact]
    public void The_documents_are_laid_over_settings_hulls_and_modules()
    {
        // The arguments are, in order, the file, blueprints, sales, events, seasons and quests
        // documents; the first two are required, while null is accepted for the other four.
        Assert.True(_loader.ApplyConfig(File, Blueprints, "[]", "{}", "{}", "{}"));

        Assert.Equal(new[] { "applied" }, _events);
        Assert.Equal(3, _settings.RequiredPlayerLevelToUpgradeModules);
        // Two level limits separate three levels, hence 3.
        Assert.Equal(3, _settings.MaxLevel);
        // With 2 free slots, the argument 3 lies one past them, and the second of the prices 10
        // and 20 is expected.
        Assert.Equal(20, _settings.GetNextSlotCost(3));
        Assert.Equal(0, _settings.durabilityLossOnWin); // carried by the document, not applied

        var raptor = Hull("Raptor");
        // The number 1 under c reads as Corvette. Comparing tuples checks all six values in one
        // assertion.
        Assert.Equal((3, 7000, 6, 40, ShipClass.Corvette, 1.5f), (raptor.version, raptor.cost, raptor.requiredLevel, raptor.hardCost, raptor.Class, raptor.SupportModPriceMultiplier));
        Assert.Equal((2, 1, ModuleTypes.External), (raptor.width, raptor.height, raptor.grid[1])); // the grid stays the hull's own
        Assert.Equal(60, raptor.Mods.Single().HardCost);
        Assert.Equal("%SKIN_RED%", raptor.GetSkin("red").NameId);
        // The support name is resolved to the database's own Drone object, not to an equal copy.
        Assert.Same(Hull("Drone"), Hull("Carrier").supportShip);
        // Carrier has vis 1 just as Raptor does, but its lr is -1, and it is expected to stay out
        // of the purchase list.
        Assert.DoesNotContain(Hull("Carrier"), _hulls.VisibleForPurchaseBlueprints);

        var gun = (Gun)_modules.GetModule("Gun1");
        // Visible is an enum value rather than a flag: 1 means BlackMarket.
        Assert.Equal(("%GUN_ONE%", 4, 7, 500, 3, ModuleVisibility.BlackMarket, "%MK%"), (gun.m_name, gun.m_requiredPlayerLevel, gun.m_techTreeIndex, gun.m_cost, gun.m_hardCost, gun._visible, gun._modification));
        Assert.Equal((1, 2), (gun.m_size.x, gun.m_size.y));
        Assert.Equal("+5", gun._modDescription!.Single().Value);
        // The ps entries are keyed by parameter number: the ov of entry 11 becomes the damage (12)
        // and that of entry 15 the range (9).
        Assert.Equal(12f, gun._damage.OriginalValue);
        Assert.Equal(ModuleParameterType.Damage, gun._damage.Settings!.ParameterType);
        Assert.Equal(9f, gun._range.OriginalValue);
        // Entry 15 carries nothing but ov, yet its ParameterUpgrade must still come out non-null.
        Assert.NotNull(gun._range.Settings!.ParameterUpgrade);
        Assert.NotNull(gun.Upgrades.PointsCost);
        // A module without a template costs one warning and the apply still succeeds, whereas an
        // unknown hull refuses the whole configuration.
        Assert.Single(Warnings, w => w.Message.Contains("Ghost"));
    }

    [Fact]
    public void Absent_members_keep_the_constructor_values_of_the_document()
    {
        _settings.ClaimHardPerFriend = 99;
        Assert.True(_loader.ApplyConfig(File, Blueprints, null, null, null, null));

        // absent from the document: the document's default (0) is copied, not the compiled-in 99
        Assert.Equal(0, _settings.ClaimHardPerFriend);
        // present maps are filled over the document's defaults
        Assert.Equal(7, _settings.iap_bonuses.Count);
        // The seven entries come from a merge by key: usd10 takes 80 from the document, extra.pack
        // is added by it, and usd75 keeps a default of 135 that the document does not mention.
        Assert.Equal(80, _settings.iap_bonuses["com.quillmark.game.free.corvanthel.usd10"]);
        Assert.Equal(135, _settings.iap_bonuses["com.quillmark.game.free.corvanthel.usd75"]);
        Assert.Equal(5, _settings.iap_bonuses["extra.pack"]);
    }

    [Fact]
    public void Feature_records_are_taken_over_and_missing_ones_get_usable_defaults()
    {
        var file = File.Replace("\"freeSlots\": 2,", "\"freeSlots\": 2, \"warp\": {\"leftCircleLimit\": 30}, \"graphicsSwitchSettings\": {\"hangarLightAtShipyard\": true},");
        // The document has no record for these conditions, so the level of 50 set here must be
        // replaced by a default that lets a new player through.
        _settings.MailButtonConditions = new ConditionsSettings { PlayerMinLevel = 50 };

        Assert.True(_loader.ApplyConfig(file, Blueprints, "[{\"id\": \"spring\"}]", null, null, null));

        Assert.Equal(30, _settings.Warp.LeftCircleLimit);
        Assert.True(_settings.GraphicsSwitchSettings.HangarLightAtShipyard);
        Assert.NotNull(_settings.Boosters);
        Assert.NotNull(_settings.ShopSettings);
        Assert.True(_settings.MailButtonConditions.CheckPlayer(new PlayerData()));
        // Unlike the mail button's conditions, these stay null when the document lacks them, so
        // code that reads them has to expect null.
        Assert.Null(_settings.GameEventsButtonConditions);
        Assert.Equal("spring", _settings.Sales.Single().Id);

        Assert.True(_loader.ApplyConfig(file, Blueprints, null, null, null, null));
        Assert.Single(_settings.Sales); // no sales document: the sales stay
        Assert.True(_loader.ApplyConfig(file, Blueprints, "", null, null, null));
        Assert.Empty(_settings.Sales); // an empty one clears them
    }

    /// <summary>
    /// Each row gives a label, the file, blueprints and seasons documents, and a fragment of the
    /// expected error. The rows cover absent text, broken JSON, a wrong type, unknown hull names
    /// and a broken nested description. The seasons text "null" is valid JSON that yields no object
    /// and is refused, while a null argument for seasons is accepted.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> Refused => new()
    {
        { "missing file", null, Blueprints, null, "\"file\" document is missing" },
        { "malformed file", "{\"freeSlots\": ", Blueprints, null, "\"file\" document is not valid" },
        { "wrong type in file", "{\"freeSlots\": \"many\"}", Blueprints, null, "\"file\" document is not valid" },
        { "missing blueprints", File, "", null, "\"blueprints\" document is missing" },
        { "unknown hull", File, "{\"blueprints\": {\"Zeppelin\": {\"name\": \"Zeppelin\", \"cst\": 1}}}", null, "No such blueprint in database! Zeppelin" },
        { "unknown support", File, "{\"blueprints\": {\"Raptor\": {\"name\": \"Raptor\", \"sname\": \"Tug\"}}}", null, "No such blueprint in database! Tug" },
        { "malformed seasons", File, Blueprints, "{oops", "\"seasons\" document is not valid" },
        { "null seasons", File, Blueprints, "null", "Trying to apply null MasterLeagueSettings" },
        { "malformed module description", File.Replace("\"ModDescription\": \"[", "\"ModDescription\": \"[["), Blueprints, null, "ModDescription" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_configuration_that_cannot_be_applied_whole_leaves_the_previous_one(string name, string? file, string? blueprints, string? seasons, string error)
    {
        LogGuard.ExpectError("The downloaded configuration was not applied");
        // A good apply comes first to give the refused one something to preserve; its "applied"
        // event is then cleared so that the later count sees one event.
        Assert.True(_loader.ApplyConfig(File, Blueprints, null, null, null, null));
        _events.Clear();
        // The values 4 and 123 differ from the documents' 2 and 7000, so a refused apply that
        // still wrote them would be noticed.
        _settings.freeSlots = 4;
        Hull("Raptor").cost = 123;

        // Changing Raptor's cost to 1 exposes a partial apply: if hulls were written before a
        // later document failed, the cost would read 1 instead of 123. The label is passed as the
        // assertion's message to identify the row.
        Assert.False(_loader.ApplyConfig(file, blueprints?.Replace("\"cst\": 7000", "\"cst\": 1"), null, null, seasons, null), name);

        Assert.Equal(4, _settings.freeSlots);
        Assert.Equal(123, Hull("Raptor").cost);
        Assert.Equal(500, _modules.GetModule("Gun1").m_cost);
        var only = Assert.Single(_events);
        Assert.StartsWith("failed: ", only);
        Assert.Contains(error, only);
        Assert.Contains(Errors, e => e.Message.Contains(error));
    }

    [Fact]
    public void Hulls_and_modules_of_the_content_folder_load_with_the_same_reader()
    {
        var hulls = StaticDataLoader.LoadBlueprintDatabase();
        var modules = StaticDataLoader.LoadModuleDatabase();
        Assert.Empty(Errors);

        var warden = hulls.GetBlueprint("Warden");
        Assert.Equal("Drone", warden.SupportId);
        // The grid is a flat array with one entry per cell, so its length must equal width times
        // height.
        Assert.Equal(warden.width * warden.height, warden.grid.Length);
        Assert.True(warden.TotalCellsCount > 0);
        Assert.True(hulls.VisibleForPurchaseBlueprints.Count > 0);
        Assert.True(modules.IsGun("Ballistic1x1"));
        Assert.False(modules.IsGun("Scrap1x1"));
        Assert.True(modules.IsEngine("Warp1x1"));
        Assert.True(modules.IsPowerGenerator("Reactor1x1"));
        Assert.Equal(ModuleCategories.Ballistic, modules.GetModuleCategoryAndSize("Ballistic1x1").Category);

        // The server's configuration documents are built from the same files: applying them changes nothing.
        var content = LocalServer.Content.GameContent.Load(Engine.Resources.ContentRoot);
        var settings = new Settings();
        Assert.True(new ConfigLoader(settings, modules, hulls).ApplyConfig(content.Config.File, content.Config.Blueprints,
            content.Config.Sales, content.Config.Events, content.Config.Seasons, content.Config.Quests));
        Assert.Equal(warden.cost, hulls.GetBlueprint("Warden").cost);
        Assert.True(settings.MaxLevel > 1);
    }
}
