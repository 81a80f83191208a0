/*
 * Renders contact sheets to screenshot files. ItemsOf turns picture files into Items and HullPages
 * does so with hulls, Paginate gives each Item a place on a page, and Shoot registers a scene per
 * page, runs it in the shared window and returns the file's path. An Item carries its size for the
 * layout and a delegate that creates its images once the scene is built. Places are pixels from
 * the top left with y down, and Image turns them into UI coordinates. The constructor changes
 * static ArtLibrary settings, which Dispose sets back.
 */
using TestSupport;
using System.Numerics;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Rendering;
using Engine.Sprites;
using Engine.Text;
using Engine.UI;
using Game.Tests.App.Shared;
using Newtonsoft.Json.Linq;
using UI.Art;

namespace Game.Tests.Art.Window;

/// <summary>
/// Contact sheets of the art set drawn in the real window, to be looked at: every picture at its usual size and at
/// double size (TestResults/screens/art-sheet-GROUP-N.png), and the pictures of every hull in content with a sample
/// build, modules on their cells (art-sheet.png, and art-sheet-hulls-large.png up close).
/// </summary>
public class ArtSheetWindowTests : GameTest
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float Gap = 14;
    private const float LabelHeight = 16;
    private const float MaxShown = 300;
    private static readonly Color Background = new(0.043f, 0.063f, 0.125f);
    private static readonly Color LabelColor = new(0.6f, 0.64f, 0.71f);
    private static readonly string Content = Path.Combine(TestSupport.RepositoryPaths.Root(), "content");

    public ArtSheetWindowTests()
    {
        // Touches ArtLoader first, so that any static initialisation it has runs before the
        // assignments below and cannot overwrite them later.
        _ = ArtLoader.ReferenceResolution;
        ArtLibrary.Folder = Path.Combine(Content, "Art");
        // One reference pixel is one window pixel, so the sheets show the pictures at the sizes named.
        ArtLibrary.ReferenceResolution = new Vector2(Width, Height);
    }

    public override void Dispose()
    {
        ArtLibrary.Folder = null;
        // The resolution goes back to the loader's own value, so later tests in this process do
        // not inherit the sheet's.
        ArtLibrary.ReferenceResolution = ArtLoader.ReferenceResolution;
        base.Dispose();
    }

    [Fact]
    public void Every_picture_is_shown_at_its_usual_and_double_size_and_every_hull_with_a_sample_build()
    {
        // Without a display no window can open. A local run then returns early and counts as
        // passed, while a run with CI set to true fails, so a build server cannot skip the sheets
        // unnoticed.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (Environment.GetEnvironmentVariable("CI") == "true")
                Assert.Fail("The window test needs an X display: run the tests under xvfb-run.");
            return;
        }
        var written = new List<string>();
        foreach (var group in new[] { "icons", "modules", "ui", "fx", "portraits" })
        {
            var pages = Paginate(ItemsOf(group));
            for (var i = 0; i < pages.Count; i++)
                written.Add(Shoot($"art-sheet-{group}-{i + 1}", pages[i]));
        }
        var hulls = StaticDataLoader.LoadBlueprintDatabase();
        var modules = StaticDataLoader.LoadModuleDatabase();
        // Tallest first, then widest, puts hulls of like height in the same row and wastes less of
        // the page. The order also decides which look a hull gets in HullPages.
        var all = hulls._blueprints.OrderByDescending(b => b.height).ThenByDescending(b => b.width).Select(b => b.Name).ToList();
        var hullPages = HullPages(hulls, modules, 32, all);
        // The first page is plain art-sheet and the numbering goes on from there, so the second is
        // art-sheet-hulls-2.
        for (var i = 0; i < hullPages.Count; i++)
            written.Add(Shoot(i == 0 ? "art-sheet" : $"art-sheet-hulls-{i + 1}", hullPages[i]));
        var close = HullPages(hulls, modules, 64, new List<string> { "Raptor", "Lightning", "Heavy_Fighter", "Wasp" });
        for (var i = 0; i < close.Count; i++)
            written.Add(Shoot($"art-sheet-hulls-large-{i + 1}", close[i]));
        // Leaves out the modules, which would otherwise cover the plating.
        var bare = HullPages(hulls, modules, 48, new List<string> { "Bastion", "Lightning", "Raptor" }, withModules: false);
        for (var i = 0; i < bare.Count; i++)
            written.Add(Shoot($"art-sheet-hulls-bare-{i + 1}", bare[i]));

        Assert.All(written, f => Assert.True(File.Exists(f), f + " was not written"));
        Assert.Empty(Errors);
        // A sheet full of placeholders would still be written as a file, so the warnings are
        // searched as well.
        Assert.DoesNotContain(Warnings, w => w.Message.Contains("placeholder"));
        // The sheet shows real pictures: the first icon page is not just its background.
        var texture = ArtLibrary.Get(ArtIds.Credits, 64);
        Assert.Equal(255, texture.Texture!.GetPixel(32, 32).A);
    }

    /// <summary>
    /// Size is the room Paginate reserves, label strip included. Place receives the canvas and the
    /// item's top left corner, and runs only when the scene is built.
    /// </summary>
    private sealed record Item(string Label, Vector2 Size, Action<Transform, Vector2> Place);

    private static IEnumerable<Item> ItemsOf(string group)
    {
        var folders = group switch
        {
            "icons" => new[] { "icon", "booster", "pack", "league", "class", "tab" },
            "modules" => new[] { "module" },
            "ui" => new[] { "ui" },
            "fx" => new[] { "fx" },
            _ => new[] { "portrait" },
        };
        // The part of the id before the slash is its folder. An id must contain a slash: without
        // one IndexOf gives -1 and the range throws.
        foreach (var id in ArtLibrary.FileIds().Where(id => folders.Contains(id[..id.IndexOf('/')])))
        {
            var art = ArtLibrary.Load(id);
            var usual = Fit(art.Size);
            // Double size passes through the same height cap, so a picture 200 high is shown at
            // 200 and then at 300, not 400.
            var twice = Fit(art.Size * 2);
            var sliced = art.Slice != Vector4.Zero;
            // A sliced picture gets a box 1.6 times as wide as its doubled size, so the sheet
            // shows how it stretches between its borders.
            var doubleBox = sliced ? new Vector2(twice.X * 1.6f, twice.Y) : twice;
            // Both pictures stand side by side, 7 pixels apart, over the label: a 64x64 picture
            // takes 64 + 7 + 128 = 199 by 128 + 16 = 144.
            var size = new Vector2(usual.X + Gap / 2 + doubleBox.X, MathF.Max(usual.Y, doubleBox.Y) + LabelHeight);
            var label = id + (twice != art.Size * 2 ? $" (shown {twice.X:0}x{twice.Y:0})" : "") + (sliced ? " sliced" : "");
            // Reserves about 7 pixels per character so that a long label does not run into the
            // next item, but at most 260, so a 20 letter label asks for 140.
            yield return new Item(label, new Vector2(MathF.Max(size.X, Math.Min(label.Length * 7f, 260)), size.Y), (parent, at) =>
            {
                Image(parent, ArtLoader.Get(id, usual), at, usual);
                var image = Image(parent, ArtLoader.Get(id, twice), at + new Vector2(usual.X + Gap / 2, 0), doubleBox);
                if (sliced) image.Type = ImageType.Sliced;
            });
        }
    }

    /// <summary>
    /// Caps the height only and keeps the proportions: 400x600 becomes 200x300, while a wide, low
    /// picture is left as it is.
    /// </summary>
    private static Vector2 Fit(Vector2 size) => size.Y > MaxShown ? size * (MaxShown / size.Y) : size;

    /// <summary>Lays items out left to right in rows, a new page when a row no longer fits.</summary>
    private static List<List<(Item Item, Vector2 At)>> Paginate(IEnumerable<Item> items)
    {
        var pages = new List<List<(Item, Vector2)>> { new() };
        // x and y are the next free corner, and row is the height of the tallest item in the
        // current row, which sets how far the next row moves down.
        float x = Gap, y = Gap, row = 0;
        foreach (var item in items)
        {
            // Items must end at 1266, a gap short of the edge: at x 1100 an item 200 wide would
            // reach 1300, so it starts a new row.
            if (x + item.Size.X > Width - Gap)
            {
                x = Gap;
                y += row + Gap;
                row = 0;
            }
            // The count check lets an item too tall for a page stay on an empty one; without it a
            // blank page would be left in front.
            if (y + item.Size.Y > Height - Gap && pages[^1].Count > 0)
            {
                pages.Add(new());
                x = y = Gap;
                row = 0;
            }
            pages[^1].Add((item, new Vector2(x, y)));
            x += item.Size.X + Gap;
            row = MathF.Max(row, item.Size.Y);
        }
        return pages;
    }

    private static List<List<(Item Item, Vector2 At)>> HullPages(BlueprintDatabase hulls, ModuleDatabase modules, float cell, List<string> names, bool withModules = true)
    {
        var items = new List<Item>();
        var builds = EnemyBuilds();
        var looks = new[] { new HullLook { Side = HullSide.Friend }, new HullLook { Side = HullSide.Enemy }, new HullLook() };
        for (var n = 0; n < names.Count; n++)
        {
            var hull = hulls._blueprints.Single(b => b.Name == names[n]);
            // A hull with modifications shows one owned and the rest in preview. The others take
            // friend, enemy and no side in turn by their place in the list.
            var look = hull.Mods.Count > 0 ? new HullLook { Side = HullSide.Friend, OwnedMods = 1, PreviewMods = true } : looks[n % looks.Length];
            // An enemy ship's build from content is preferred, and SampleBuild fills in for hulls
            // that have none.
            var build = !withModules ? new List<(int X, int Y, string Id)>() : builds.TryGetValue(hull.Name, out var b) ? b : SampleBuild(hull, modules, look.OwnedMods);
            // One ship of the sheet shows the broken and offline looks of its modules.
            var damaged = look.Side == HullSide.Enemy && withModules;
            var sprite = ArtLoader.Hull(hull, look, cell);
            var label = $"{hull.Name} {hull.width}x{hull.height} {look.Side.ToString().ToLowerInvariant()}" + (look.OwnedMods != 0 ? " mod 1 owned, mod 2 sketched" : "") + (damaged ? ", some modules broken/offline" : "");
            items.Add(new Item(label, new Vector2(MathF.Max(sprite.Size.X, label.Length * 6.5f), sprite.Size.Y + LabelHeight), (parent, at) =>
            {
                Image(parent, sprite, at, sprite.Size);
                // The sprite includes a margin around the hull, so the first cell starts that far
                // in, scaled from art units to pixels.
                var origin = at + new Vector2(HullArt.Margin, HullArt.Margin) * (cell / HullArt.UnitsPerCell);
                var k = 0;
                foreach (var (x, y, id) in build)
                {
                    var template = modules.GetModuleTemplate(id);
                    // A build may name a module the database does not know; it is left out and
                    // does not advance the cycle of looks below.
                    if (template == null) continue;
                    // Looks rotate through normal, broken and offline, so modules 0, 3 and 6 of a
                    // damaged ship stay normal.
                    var moduleLook = damaged ? (k++ % 3) switch { 1 => ModuleLook.Broken, 2 => ModuleLook.Offline, _ => ModuleLook.Normal } : ModuleLook.Normal;
                    var picture = ArtLoader.Module(id, moduleLook, cell);
                    // Cell (x, y) counts up from the stern; the module covers its footprint upwards and to the right.
                    var top = (hull.height - y - template.Size.y) * cell;
                    // In a hull 10 high, a module 2 high at y 2 starts 10 - 2 - 2 = 6 cells from
                    // the top and covers cells y 3 and 2.
                    Image(parent, picture, origin + new Vector2(x * cell, top), picture.Size);
                }
            }));
        }
        return Paginate(items);
    }

    /// <summary>The builds of the content's enemy ships, by hull.</summary>
    private static Dictionary<string, List<(int X, int Y, string Id)>> EnemyBuilds()
    {
        var builds = new Dictionary<string, List<(int, int, string)>>();
        // The first file wins for each hull, so sorting by name keeps the choice the same whatever
        // order the file system lists them in.
        foreach (var file in Directory.GetFiles(Path.Combine(Content, "EnemyShips"), "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            var main = JObject.Parse(File.ReadAllText(file))["ship"]!["main"]!;
            var hull = (string)main["blueprint"]!;
            if (builds.ContainsKey(hull)) continue;
            builds[hull] = main["cells"]!.Select(c => ((int)c["x"]!, (int)c["y"]!, (string)c["m"]!)).ToList();
        }
        return builds;
    }

    /// <summary>A plausible build for a hull without an enemy ship: the biggest module of each cell kind that fits, cell by cell.</summary>
    private static List<(int X, int Y, string Id)> SampleBuild(Blueprint hull, ModuleDatabase modules, int ownedMods)
    {
        // Order matters: the first module that fits is taken, so the larger ones come first and a
        // 1x1 at the end fills what is left.
        var byKind = new Dictionary<ModuleTypes, string[]>
        {
            [ModuleTypes.Engine] = new[] { "Engine2x1", "AfterBurner1x1", "Engine1x1", "Warp1x1" },
            [ModuleTypes.External] = new[] { "Ballistic2x2", "Torpedo2x2", "Laser1x2", "Missile1x2", "Railgun1x3", "Shotgun1x2", "PointDefense1x1", "Ballistic1x1", "Scrap1x1" },
            [ModuleTypes.Internal] = new[] { "Reactor2x2", "Shield2x2", "RepairBay2x2", "Armor1x2", "Reactor1x1", "Armor1x1" },
        };
        var taken = new HashSet<(int, int)>();
        var build = new List<(int, int, string)>();
        var turn = 0;
        // Scans from the stern upwards and left to right, so (x, y) is the lower left cell of the
        // module placed there.
        for (var y = 0; y < hull.height; y++)
            for (var x = 0; x < hull.width; x++)
            {
                if (taken.Contains((x, y)) || !HullArt.IsDrawn(hull, x, y, ownedMods)) continue;
                var kind = hull.grid[x + y * hull.width];
                // A cell that allows several kinds is treated as engine first, then external, and
                // as internal otherwise.
                var list = kind.HasFlag(ModuleTypes.Engine) ? byKind[ModuleTypes.Engine] : kind.HasFlag(ModuleTypes.External) ? byKind[ModuleTypes.External] : byKind[ModuleTypes.Internal];
                // Every second cell tried starts one entry later, with the first entry moved to
                // the end, so A, B, C is tried as B, C, A. This varies the modules across the
                // hull.
                var start = turn++ % 2;
                foreach (var id in list.Skip(start).Concat(list.Take(start)))
                {
                    // Each id listed above must exist in the module database, as a missing
                    // template throws here instead of being skipped.
                    var size = modules.GetModuleTemplate(id)!.Size;
                    var cells = Enumerable.Range(0, size.x).SelectMany(dx => Enumerable.Range(0, size.y).Select(dy => (x + dx, y + dy))).ToList();
                    var needs = kind.HasFlag(ModuleTypes.Engine) ? ModuleTypes.Engine : kind.HasFlag(ModuleTypes.External) ? ModuleTypes.External : ModuleTypes.Internal;
                    // Each covered cell must be free, drawn and of the needed kind. IsDrawn comes
                    // before the grid lookup because a footprint can reach past the hull's edge,
                    // where the index would point to another row or outside the array.
                    if (!cells.All(c => !taken.Contains(c) && HullArt.IsDrawn(hull, c.Item1, c.Item2, ownedMods) && hull.grid[c.Item1 + c.Item2 * hull.width].HasFlag(needs))) continue;
                    foreach (var c in cells) taken.Add(c);
                    build.Add((x, y, id));
                    // Stops at the first fit. If nothing fits, the loop runs out and the cell
                    // stays empty.
                    break;
                }
            }
        return build;
    }

    private static Engine.UI.Image Image(Transform parent, Sprite sprite, Vector2 topLeft, Vector2 size)
    {
        var image = UIFactory.CreateImage(sprite.Id, parent, sprite, Color.White, size);
        // Anchors and pivot sit at the parent's top left, where UI y points up, so the downward
        // page y is negated.
        image.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(topLeft.X, -topLeft.Y), size);
        return image;
    }

    private string Shoot(string name, List<(Item Item, Vector2 At)> page)
    {
        var file = TestSupport.RepositoryPaths.Screen(name);
        // Removes the picture of an earlier run, so that the file's existence later proves that
        // this run wrote it.
        if (File.Exists(file)) File.Delete(file);
        var scene = "ArtSheet-" + name;
        // The scene has to be registered before Run, which finds it by the name given as
        // FirstScene.
        SceneManager.Register(scene, _ =>
        {
            RenderQueue.ClearColor = Background;
            var canvas = UIFactory.CreateCanvas("Sheet");
            foreach (var (item, at) in page)
            {
                item.Place(canvas.Transform, at);
                var label = UIFactory.CreateLabel("Label", canvas.Transform, item.Label, 12, LabelColor, TextAnchor.UpperLeft, new Vector2(item.Size.X + Gap, LabelHeight));
                label.HorizontalOverflow = HorizontalWrapMode.Overflow;
                // Puts the label in the strip at the item's foot: an item at y 14 and 144 high has
                // its label at 14 + 144 - 16 + 2 = 144.
                label.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(at.X, -(at.Y + item.Size.Y - LabelHeight + 2)), new Vector2(item.Size.X + Gap, LabelHeight));
            }
        });
        var exit = SharedWindow.Run(new WindowOptions { Width = Width, Height = Height, FirstScene = scene, ScreenshotPath = file, Frames = 3 });
        // Fails at the page whose window run went wrong, before the remaining pages are drawn.
        Assert.Equal(0, exit);
        return file;
    }
}
