/*
 * Covers small data records and lookups that share little beyond the GameTest base: stored
 * preferences, progress timers, visual settings, friend and module records read from JSON, and the
 * module database. Most tests build the object directly or from a short JSON text, then check its
 * defaults, its missing-entry behaviour and whether copies are independent. Parameter categories
 * live in a static table, so that test has to reset it on both sides.
 */
using Data;
using Engine;
using Game.Tests.App.Shared;
using Newtonsoft.Json;
using Server;
using ShipBuilding.Modules;

namespace Game.Tests.Data.Records;

public class SmallRecordsTests : GameTest
{
    /// <summary>
    /// A flag is true only for a stored number above zero, and its int form is reduced to 0 or 1: a
    /// stored 5 reads back as 1, and -1 as 0.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void Stored_flags_are_true_above_zero(int stored, bool expected)
    {
        KeyValueStore.SetInt("Flag", stored);
        PrefsBoolValue flag = "Flag";
        Assert.Equal(expected, (bool)flag);
        Assert.Equal(expected ? 1 : 0, (int)flag);
    }

    [Fact]
    public void False_and_zero_are_stored_by_deleting_the_key()
    {
        Prefs.Set(Prefs.FFAGuideShown, true);
        Assert.Equal(1, KeyValueStore.GetInt("FfaGuideShown"));
        // False removes the key instead of writing 0, so a missing key and a false flag are the
        // same state; integer values treat 0 likewise.
        Prefs.Set(Prefs.FFAGuideShown, false);
        Assert.False(KeyValueStore.HasKey("FfaGuideShown"));
        PrefsIntValue count = "Count";
        count.Value = 7;
        Assert.Equal(7, (int)count);
        count.Value = 0;
        Assert.False(KeyValueStore.HasKey("Count"));
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => new PrefsIntValue(null!)).ParamName);
    }

    [Fact]
    public void Progress_reports_the_fraction_left()
    {
        // The fraction left is (10 - 2.5) / 10 = 0.75. Advancing by 8 brings the elapsed time to
        // 10.5, past the duration, where the fraction stops at 0 but the elapsed time itself is
        // not cut back, as the clone shows.
        var progress = new Progress { Duration = 10, ElapsedTime = 2.5f };
        Assert.Equal(0.75f, progress.LeftTimeAsPercents);
        Assert.False(progress.IsExpired);
        progress.Advance(8);
        Assert.True(progress.IsExpired);
        Assert.Equal(0f, progress.LeftTimeAsPercents);
        // With zero duration the timer counts as expired from the start.
        Assert.True(new Progress().IsExpired);
        Assert.Equal(10.5f, progress.Clone().ElapsedTime);
    }

    [Fact]
    public void Parameter_categories_are_built_once_from_the_first_object_asked()
    {
        // The table is shared by all VisualSettings objects, so entries left by another test would
        // answer here; the reset in the finally block keeps this test's entries from leaking out,
        // even when an assertion fails.
        VisualSettings.ResetParameterCategories();
        try
        {
            var empty = new VisualSettings { Parameters = new() };
            Assert.Null(empty.GetParameterVisualSettings(ModuleParameterType.Damage));
            // The plain lookup returns null for an unknown parameter, but the category lookup
            // throws. This failed call on an empty list does not stop the next object from filling
            // the table.
            Assert.Throws<KeyNotFoundException>(() => empty.GetParameterCategory(ModuleParameterType.Damage));

            var visual = new VisualSettings { Parameters = new() { new() { ParameterType = ModuleParameterType.Damage, Category = ParameterCategory.Attack } } };
            Assert.Equal(ParameterCategory.Attack, visual.GetParameterCategory(ModuleParameterType.Damage));
            // Changing the source after the table is built has no effect: the category stays
            // Attack until a reset.
            visual.Parameters[0].Category = ParameterCategory.Support;
            Assert.Equal(ParameterCategory.Attack, visual.GetParameterCategory(ModuleParameterType.Damage));
            Assert.Equal(0.9f, new ButtonVisualSettings().MinAnimScale);
            Assert.Equal(1.05f, new ButtonVisualSettings().MaxAnimScale);
        }
        finally
        {
            VisualSettings.ResetParameterCategories();
        }
    }

    [Fact]
    public void Friend_records_read_their_wire_names_and_escape_names_for_labels()
    {
        // The JSON has no plain online field, so the mobile one alone must make the friend online.
        // The markup in the first name has to come out of the label parser as literal text, not as
        // bold.
        var vk = CustomSerializer.Deserialize<FriendVKData>("""{"id": "9", "first_name": "<b>Ann</b>", "last_name": "Lee", "online_mobile": true}""")!;
        Assert.True(vk.Online);
        Assert.Equal("<b>Ann</b> Lee", Engine.Text.RichTextParser.Parse(vk.GetFullName()).PlainText);
        var friend = CustomSerializer.Deserialize<FriendData>("""{"n": "Kay", "r": 1500}""")!;
        var copy = friend.Clone();
        Assert.NotSame(friend, copy);
        Assert.Equal(("Kay", 1500), (copy.Nickname, copy.Rating));
    }

    [Fact]
    public void Module_records_are_kept_by_id()
    {
        // Parameter id 11 is read as Damage, which is how the lookup by enum value below finds
        // level 2.
        var data = CustomSerializer.Deserialize<ModulesData>("""{"derp": true, "ms": [{"i": "Laser1x2", "l": 3, "ps": [{"i": 11, "l": 2}]}]}""")!;
        Assert.True(data.DiscardedExplosionRangeParameter);
        var laser = data.GetModule("Laser1x2")!;
        Assert.Equal((3, 2), (laser.Level, laser.GetParameter(ModuleParameterType.Damage)!.Level));
        var clone = laser.GetClone();
        // Changing the clone's parameter must leave the source at 2, so the parameter objects have
        // to be copied too, not just the list.
        clone.Parameters[0].Level = 9;
        Assert.Equal(2, laser.Parameters[0].Level);
        Assert.Contains("\"ms\":[{", CustomSerializer.Serialize(data, Formatting.None, true));

        // A null module list acts as an empty one, but a null id is still refused.
        data.Modules = null;
        Assert.Null(data.GetModule("Laser1x2"));
        Assert.Empty(data.GetIdList());
        Assert.Throws<ArgumentNullException>(() => data.GetModule(null!));
    }

    [Fact]
    public void The_module_database_filters_categories_once_and_names_kinds()
    {
        var database = new ModuleDatabase();
        foreach (var (id, category) in new[] { ("Gun", ModuleCategories.Ballistic), ("Plate", ModuleCategories.Armor), ("Beam", ModuleCategories.Energy), ("Rocket", ModuleCategories.Missile) })
        {
            var m = SceneObject.CreateTemplate(id).AddComponent<Module>();
            m.m_category = category;
            database.m_values.Add(m);
        }
        // Has to follow the filling of m_values, since the lookups below depend on the tables it
        // builds.
        database.BuildTables();

        var weapons = database.GetModulesOfCategory(ModuleCategories.Weapons);
        Assert.Equal(new[] { "Gun", "Beam", "Rocket" }, weapons.Select(m => m.Name));
        // The filtered list is cached and handed out by reference, so a caller that altered it
        // would alter it for later callers too.
        Assert.Same(weapons, database.GetModulesOfCategory(ModuleCategories.Weapons));
        // The extra bit 512 does not disturb the name, whereas two named categories combined have
        // no name and throw, as the last assertion shows.
        Assert.Equal("%CATEGORY_BALLISTIC%", database.GetCategoryName(ModuleCategories.Ballistic | (ModuleCategories)512));
        Assert.Equal("%MODULE_KIND_SUPPORT_SYSTEM%", database.GetKindName(ModuleKind.SUPPORT_SYSTEM));
        Assert.Equal(ModuleKind.ARMOR, database.GetKind("Plate"));
        // Three ways to miss an id: GetKind answers INVALID, GetModuleTemplate answers null, and
        // GetModule throws with the id in its message.
        Assert.Equal(ModuleKind.INVALID, database.GetKind("Nothing"));
        Assert.Null(database.GetModuleTemplate("Nothing"));
        Assert.Contains("module Nothing not found", Assert.Throws<ArgumentOutOfRangeException>(() => database.GetModule("Nothing")).Message);
        Assert.Throws<KeyNotFoundException>(() => database.GetCategoryName(ModuleCategories.Ballistic | ModuleCategories.Armor));
    }

    /// <summary>
    /// A combined mask maps to a kind only in particular cases: Weapons does, while Defense and the
    /// mix of Ballistic and Armor end as INVALID.
    /// </summary>
    [Theory]
    [InlineData(ModuleCategories.Weapons, ModuleKind.WEAPON)]
    [InlineData(ModuleCategories.Defense, ModuleKind.INVALID)]
    [InlineData(ModuleCategories.Support, ModuleKind.SUPPORT_SYSTEM)]
    [InlineData(ModuleCategories.Ballistic | ModuleCategories.Armor, ModuleKind.INVALID)]
    public void Categories_map_to_kinds(ModuleCategories category, ModuleKind kind)
    {
        Assert.Equal(kind, category.ToKind());
    }
}
