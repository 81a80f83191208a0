/*
 * Keeps the picture files under content/Art and the names that refer to them in step, in both
 * directions: a name without a file fails one test, a file without a name fails another. Both rest
 * on NamedIds, which gathers ids from the ArtIds catalogue, the module file names and three
 * economy configs. The other tests rasterize the files, compare module pictures with their
 * templates' footprints and look for icon mappings that collide or fall back. The constructor
 * points the static ArtLibrary.Folder at the repository's content and Dispose clears it again, so
 * these tests must not run beside others that use the library.
 */
using Data;
using Engine.Sprites;
using Game.Tests.App.Shared;
using Newtonsoft.Json.Linq;
using UI.Art;

namespace Game.Tests.Art;

/// <summary>The art set in the repository's content/Art against the code and the content that name its ids.</summary>
public class ArtContentTests : GameTest
{
    private static readonly string ContentFolder = Path.Combine(TestSupport.RepositoryPaths.Root(), "content");

    public ArtContentTests() => ArtLibrary.Folder = Path.Combine(ContentFolder, "Art");

    public override void Dispose()
    {
        ArtLibrary.Folder = null;
        base.Dispose();
    }

    [Fact]
    public void Every_picture_parses_and_draws_something_at_its_usual_and_double_size()
    {
        // Faults are gathered and asserted at the end, so one run lists all the broken pictures
        // and not just the first.
        var faults = new List<string>();
        foreach (var id in ArtLibrary.FileIds())
        {
            try
            {
                var art = ArtLibrary.Load(id);
                foreach (var k in new[] { 1, 2 })
                {
                    // Rounding up keeps a last partial pixel: a width of 12.5 gives 13 at usual
                    // size and 25 at double.
                    var (w, h) = ((int)MathF.Ceiling(art.Size.X * k), (int)MathF.Ceiling(art.Size.Y * k));
                    var px = SvgRasterizer.Rasterize(art, w, h);
                    var opaque = 0;
                    // Pixels are four bytes with alpha last, hence the start at 3. Alpha must
                    // exceed 16 of 255, so a faint trace does not count as a drawing.
                    for (var i = 3; i < px.Length; i += 4)
                        if (px[i] > 16) opaque++;
                    if (opaque == 0) faults.Add($"{id} draws nothing at {w}x{h}");
                }
            }
            catch (Exception e)
            {
                faults.Add($"{id}: {e.Message}");
            }
        }
        // Guards against an empty pass: with no files found the loop would not run and the fault
        // list would stay empty.
        Assert.True(ArtLibrary.FileIds().Count > 100, "content/Art holds the art set");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_id_named_by_the_catalogue_or_the_content_has_a_picture()
    {
        var missing = NamedIds().Where(id => !ArtLibrary.Exists(id)).ToList();

        Assert.True(missing.Count == 0, "No picture for: " + string.Join(", ", missing));
    }

    [Fact]
    public void No_picture_is_left_unused()
    {
        // Ordinal comparison makes case count, so a file whose name differs from its id only in
        // case is reported as unused.
        var named = NamedIds().ToHashSet(StringComparer.Ordinal);
        var unused = ArtLibrary.FileIds().Where(id => !named.Contains(id)).ToList();

        Assert.True(unused.Count == 0, "Pictures no code or content names: " + string.Join(", ", unused));
    }

    [Fact]
    public void Module_pictures_cover_their_templates_footprint_in_every_look()
    {
        var faults = new List<string>();
        foreach (var module in StaticDataLoader.LoadModuleDatabase().Values)
        {
            var id = module.SceneObject.Name;
            foreach (var look in Enum.GetValues<ModuleLook>())
            {
                var art = ArtLibrary.Load(ArtIds.Module(id, look));
                // The footprint in cells times the units per cell, compared exactly: a 2x1 module
                // needs a picture two cells' units wide and one high.
                var expected = new System.Numerics.Vector2(module.Size.x, module.Size.y) * HullArt.UnitsPerCell;
                if (art.Size != expected) faults.Add($"{art.Name} is {art.Size.X}x{art.Size.Y}, the template takes {expected.X}x{expected.Y}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_icon_families_give_every_resource_entity_and_class_a_picture_of_its_own()
    {
        // Fewer distinct icons than enum values means that two values share one.
        Assert.Equal(Enum.GetValues<GameResourceType>().Length, Enum.GetValues<GameResourceType>().Select(ArtIds.ResourceIcon).Distinct().Count());
        Assert.Equal(Enum.GetValues<EntityType>().Length, Enum.GetValues<EntityType>().Select(ArtIds.EntityIcon).Distinct().Count());
        Assert.DoesNotContain(ArtIds.Unknown, Enum.GetValues<ShipClass>().Where(c => c != ShipClass.None).Select(ArtIds.ShipClassIcon));
    }

    /// <summary>The catalogue's fixed ids, every module template in every look, and the icon ids of boosters and shop packs.</summary>
    private static IEnumerable<string> NamedIds()
    {
        foreach (var id in ArtIds.Fixed()) yield return id;
        // The file name is the module's id, and each file yields one picture id per look.
        foreach (var file in Directory.GetFiles(Path.Combine(ContentFolder, "Modules"), "*.json"))
            foreach (var look in Enum.GetValues<ModuleLook>())
                yield return ArtIds.Module(Path.GetFileNameWithoutExtension(file), look);
        var boosters = JObject.Parse(File.ReadAllText(Path.Combine(ContentFolder, "Config", "Economy", "boosters.json")));
        foreach (var b in boosters["boosters"]!)
            yield return ArtIds.BoosterIcon((string)b["iid"]!);
        var shop = JToken.Parse(File.ReadAllText(Path.Combine(ContentFolder, "Config", "Economy", "shopSettings.json")));
        // Matches iconId at whatever depth it stands; null and empty values name no picture and
        // are skipped.
        foreach (var p in shop.SelectTokens("$..iconId"))
            if (!string.IsNullOrEmpty((string?)p)) yield return ArtIds.PackIcon((string)p!);
        // The main pictures of the hangar offers that show one.
        var offers = JToken.Parse(File.ReadAllText(Path.Combine(ContentFolder, "Config", "Economy", "hangarOffers.json")));
        // A reward that is not an object is dropped here, and one without mainIconType compares as
        // null and fails the test below.
        foreach (var reward in offers.SelectTokens("$..reward").OfType<JObject>())
            if ((int?)reward["mainIconType"] == (int)SpecialOffers.MainIconType.SimpleIcon && !string.IsNullOrEmpty((string?)reward["mainIcon"]))
                yield return global::UI.Panels.RewardPanel.SimpleIconsPath + (string)reward["mainIcon"]!;
    }
}
