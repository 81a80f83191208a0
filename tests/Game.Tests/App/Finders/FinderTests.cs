/*
 * Checks how scene objects, components and ship cells are looked up by mask, path, name, condition
 * or grid position. Most tests call Build first, which creates one fixed hierarchy and stores its
 * interesting objects in fields, then compare what a finder returns with those fields or with a
 * hierarchy path. The tree's creation order matters, because several results depend on which match
 * is visited first. An inactive branch holding a second Marker separates searches that include
 * inactive objects from those that do not.
 */
using Engine;
using Game.Tests.App.Shared;
using Utils.Finders;

namespace Game.Tests.App.Finders;

public class FinderTests : GameTest
{
    public sealed class Marker : Component
    {
        /// <summary>
        /// Tells the two markers apart in conditions and in the recorded visiting order.
        /// </summary>
        public string Tag2 = "";
    }

    public sealed class Menu : Component
    {
    }

    private SceneObject _hidden = null!;
    private Marker _hiddenMarker = null!;
    private Marker _visibleMarker = null!;
    private SceneObject _menu = null!;

    /// <summary>
    /// Root
    ///   Canvas
    ///     PopupLayer / Button
    ///     Panel / OkBUTTON
    ///     Button / Label
    ///     Hidden (inactive) / Marker "b"
    ///   Menu (Menu) / Marker "a"
    /// Other.v1
    /// </summary>
    private Scene Build() => LoadScene("Finders", _ =>
    {
        var root = new SceneObject("Root");
        var canvas = new SceneObject("Canvas", root.Transform);
        new SceneObject("Button", new SceneObject("PopupLayer", canvas.Transform).Transform);
        new SceneObject("OkBUTTON", new SceneObject("Panel", canvas.Transform).Transform);
        new SceneObject("Label", new SceneObject("Button", canvas.Transform).Transform);
        _hidden = new SceneObject("Hidden", canvas.Transform);
        _hiddenMarker = new SceneObject("B", _hidden.Transform).AddComponent<Marker>();
        _hiddenMarker.Tag2 = "b";
        // B keeps its own active state and is inactive only through this parent, so the finders
        // have to judge activity by the hierarchy.
        _hidden.SetActive(false);
        _menu = new SceneObject("Menu", root.Transform);
        _menu.AddComponent<Menu>();
        _visibleMarker = new SceneObject("A", _menu.Transform).AddComponent<Marker>();
        _visibleMarker.Tag2 = "a";
        new SceneObject("Other.v1");
    });

    [Theory]
    [InlineData("Canvas/*Button", "Root/Canvas/PopupLayer/Button")]
    [InlineData("canvas/panel/ok*", "Root/Canvas/Panel/OkBUTTON")]
    [InlineData("*OKBUTTON", "Root/Canvas/Panel/OkBUTTON")]
    [InlineData("Popup*", "Root/Canvas/PopupLayer")]
    [InlineData("*.v1", "Other.v1")]
    [InlineData("Other*v1", "Other.v1")]
    [InlineData("*/B", null)]
    [InlineData("Canvas/*Label/x", null)]
    [InlineData("Other?v1", null)]
    public void Masks_match_the_tail_of_the_hierarchy_path_ignoring_case(string mask, string? expectedPath)
    {
        Build();
        var found = SceneObjectFinder.FindByMask(mask, false);
        Assert.Equal(expectedPath, found == null ? null : global::Utils.CommonExtensions.GetPath(found));
    }

    [Fact]
    public void The_mask_fallback_can_reach_inactive_objects_only_when_asked()
    {
        Build();
        // Hidden/B exists in both calls, so only the flag decides the result.
        Assert.Null(SceneObjectFinder.FindByMask("Hidden/B", false));
        Assert.Same(_hiddenMarker.SceneObject, SceneObjectFinder.FindByMask("Hidden/B", true));
    }

    [Fact]
    public void A_star_is_not_a_dot_and_dots_are_literal()
    {
        // The X stands where the mask has a dot. If the dot acted as a pattern wildcard, the first
        // lookup would wrongly succeed.
        LoadScene("Dots", _ => new SceneObject("OtherXv1"));
        Assert.Null(SceneObjectFinder.FindByMask("Other.v1", false));
        Assert.NotNull(SceneObjectFinder.FindByMask("Other*v1", false));
    }

    /// <summary>
    /// Without a star, names are matched with exact case, so okbutton finds nothing although a mask
    /// would ignore case. A leading slash ties the path to a root, hence /Canvas fails while
    /// /Root/Canvas works. Hidden stays unfound even though Find receives true, unlike in the
    /// condition-based search.
    /// </summary>
    [Theory]
    [InlineData("OkBUTTON", "Root/Canvas/Panel/OkBUTTON")]
    [InlineData("Panel/OkBUTTON", "Root/Canvas/Panel/OkBUTTON")]
    [InlineData("/Root/Canvas", "Root/Canvas")]
    [InlineData("/Canvas", null)]
    [InlineData("okbutton", null)]
    [InlineData("Hidden", null)]
    [InlineData("Popup*", "Root/Canvas/PopupLayer")]
    public void A_scene_object_finder_looks_up_names_and_paths_then_falls_back_to_the_mask(string mask, string? expectedPath)
    {
        Build();
        var found = Finder.SceneObject(mask, false).Find(true);
        Assert.Equal(expectedPath, found == null ? null : global::Utils.CommonExtensions.GetPath(found));
    }

    [Fact]
    public void Conditions_on_scene_objects_respect_the_inactive_flag()
    {
        Build();
        var finder = new SceneObjectFinder(false, Conditions.Name("B"));
        Assert.Null(finder.Find(false));
        Assert.Same(_hiddenMarker.SceneObject, finder.Find(true));
        // Menu is active, so the same kind of finder returns it without the flag.
        Assert.Same(_menu, new SceneObjectFinder(false, Conditions.Name("Menu")).Find(false));
    }

    [Fact]
    public void Condition_based_component_finders_return_inactive_components_only_on_request()
    {
        Build();
        var finder = new ComponentFinder<Marker>(m => m.Tag2 == "b");
        Assert.Null(finder.Find(false));
        Assert.Same(_hiddenMarker, finder.Find(true));
        // With no conditions the first eligible marker wins. B comes earlier in the hierarchy, so
        // getting A shows that inactive ones are skipped.
        Assert.Same(_visibleMarker, new ComponentFinder<Marker>().Find(false));
    }

    [Fact]
    public void Every_condition_must_hold_in_order()
    {
        Build();
        var calls = new List<string>();
        var finder = new ComponentFinder<Marker>(
            m => { calls.Add("first " + m.Tag2); return m.Tag2 == "a"; },
            m => { calls.Add("second " + m.Tag2); return false; });
        Assert.Null(finder.Find(true));
        // B is visited before A because the Canvas branch was created before Menu. Its first
        // condition fails, so the second is not called for it. A passes the first, fails the
        // second, and the search ends with null.
        Assert.Equal(new[] { "first b", "first a", "second a" }, calls);

        finder = new ComponentFinder<Marker>(m => m.Tag2 == "a");
        // An added condition joins the one given to the constructor and does not replace it.
        finder.AddCondition(m => m.SceneObject.Name == "A");
        Assert.Same(_visibleMarker, finder.Find(false));
    }

    [Fact]
    public void A_component_finder_over_a_path_fails_loudly_when_the_object_is_missing()
    {
        Build();
        // Three outcomes are kept apart: object and component present gives the component, object
        // present without the component gives null, and a missing object throws with the finder's
        // type in the message.
        Assert.NotNull(Finder.ComponentAt<Menu>("Root/Menu").Find(false));
        Assert.Null(Finder.ComponentAt<Marker>("Root/Menu").Find(false));
        var e = Assert.Throws<NullReferenceException>(() => Finder.ComponentAt<Menu>("Root/Nope").Find(false));
        Assert.Contains("ComponentFinder<Menu>", e.Message);
        Assert.Throws<NullReferenceException>(() => new ComponentFinder<Menu>("Nope", false).Find(false));
        // Passing false to the string constructor above still throws for a missing object. An
        // explicit inner finder built with false yields null instead.
        Assert.Null(new ComponentFinder<Menu>(new SceneObjectFinder("Nope", false), false).Find(false));
    }

    [Fact]
    public void A_child_finder_searches_below_its_parent_and_honours_the_inactive_flag()
    {
        Build();
        var all = new ComponentFinder<Menu>();
        Assert.Same(_visibleMarker, new ComponentFinder<Marker, Menu>(all, false).Find(false));

        // Moves the inactive branch under Menu, so both markers now lie below the parent and only
        // the activity flag keeps B out.
        _hidden.Transform.SetParent(_menu.Transform);
        var onlyB = new ComponentFinder<Marker, Menu>(all, false, m => m.Tag2 == "b");
        Assert.Null(onlyB.Find(false));
        Assert.Same(_hiddenMarker, onlyB.Find(true));

        // The parent's condition never holds, so there is nothing to search below. That throws,
        // rather than returning null as an unmatched child does.
        var missingParent = new ComponentFinder<Marker, Menu>(new ComponentFinder<Menu>(_ => false), false);
        Assert.Throws<NullReferenceException>(() => missingParent.Find(true));
    }

    [Fact]
    public void Diagnostic_text_names_the_chain_of_finders()
    {
        Build();
        var inner = new SceneObjectFinder("Menu", true);
        var outer = new ComponentFinder<Menu>(inner, true);
        // Before any search the inner finder knows no caller and prints only itself, at depth 0.
        Assert.Equal("*0 SceneObjectFinder", inner.ToString());
        // Running the outer finder passes itself to the inner one as caller, and the inner one
        // remembers it. The link outlives the search, so later messages still show the whole
        // chain.
        outer.Find(false);
        Assert.Equal("*0 ComponentFinder<Menu> => *0 SceneObjectFinder", inner.ToString());
        Assert.Equal("*0 ComponentFinder<Menu> => *0 SceneObjectFinder => oops", inner.LocalAssertMessage("oops"));

        // A direct call replaces the remembered caller and depth, and a plain string is accepted
        // as the caller.
        inner.Find("caller", 3, false);
        Assert.Equal("caller => *3 SceneObjectFinder", inner.ToString());
    }

    [Fact]
    public void A_fake_finder_answers_its_instance()
    {
        var fake = new FakeFinder<string>("x");
        Assert.Equal("x", fake.Find(false));
        // Caller, depth and the inactive flag have no effect on the answer.
        Assert.Equal("x", fake.Find(null, 7, true));
    }

    [Fact]
    public void Finding_by_name_is_ordinal_and_may_match_part_of_the_name()
    {
        Build();
        // The second argument allows partial names and the third includes inactive objects. Case
        // must match even in partial mode, so okbutton fails while kBUT finds OkBUTTON.
        Assert.Null(SceneObjectFinder.FindSceneObject("okbutton", true, true));
        Assert.Equal("OkBUTTON", SceneObjectFinder.FindSceneObject("kBUT", true, false)!.Name);
        Assert.Null(SceneObjectFinder.FindSceneObject("kBUT", false, false));
        Assert.Null(SceneObjectFinder.FindComponent<Marker>("B", false, false));
        Assert.Same(_hiddenMarker, SceneObjectFinder.FindComponent<Marker>("B", false, true));
    }

    [Fact]
    public void Components_of_a_scene_come_root_by_root_depth_first_inactive_included()
    {
        var scene = Build();
        // The extra marker lives in another loaded scene and must not appear, since the search is
        // limited to the scene passed in.
        LoadScene("Other", _ => new SceneObject("Elsewhere").AddComponent<Marker>(), LoadSceneMode.Additive);
        Assert.Equal(new[] { "b", "a" }, Finder.FindComponents<Marker>(scene).Select(m => m.Tag2));
    }

    [Fact]
    public void Ship_cells_are_found_by_grid_position_and_by_kind_and_emptiness()
    {
        ShipBuilding.ShipCell? engine = null, inner = null;
        LoadScene("Cells", _ =>
        {
            var grid = new SceneObject("Grid");
            inner = Cell(grid, 1, 2, global::Data.ModuleTypes.Internal);
            engine = Cell(grid, 1, 3, global::Data.ModuleTypes.Engine);
        });

        // Positions match within a small tolerance: 0.005 off on both axes still finds the cell,
        // 0.02 off on one axis does not.
        Assert.Same(inner, Finder.ShipCell(1, 2).Find(false));
        Assert.Same(inner, Finder.ShipCell(1.005f, 1.995f).Find(false));
        Assert.Null(Finder.ShipCell(1.02f, 2).Find(false));
        Assert.Same(engine, Finder.ShipCell(global::Data.ModuleTypes.Engine, true).Find(false));
        // Sharing one flag with the requested kinds is enough, as this cell is Internal only.
        Assert.Same(inner, Finder.ShipCell(global::Data.ModuleTypes.Internal | global::Data.ModuleTypes.External, true).Find(false));
        // False asks for an occupied cell. The engine cell holds no module, so nothing qualifies.
        Assert.Null(Finder.ShipCell(global::Data.ModuleTypes.Engine, false).Find(false));
    }

    /// <summary>
    /// Adds a cell under the grid with the given position and module kind, and puts no module in
    /// it, which the emptiness checks rely on. The coordinates in the name are just a label.
    /// </summary>
    private static ShipBuilding.ShipCell Cell(SceneObject grid, float x, float y, global::Data.ModuleTypes type)
    {
        var obj = new SceneObject($"Cell {x} {y}", grid.Transform);
        obj.Transform.LocalPosition = new System.Numerics.Vector3(x, y, 0);
        var cell = obj.AddComponent<ShipBuilding.ShipCell>();
        cell.SetModuleFlags(type, false);
        return cell;
    }
}
