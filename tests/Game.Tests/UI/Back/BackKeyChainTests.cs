/*
 * Tests how BackButtonController hands the Escape key to handlers, using small stand-alone handler
 * classes whose names match those in its order. A test describes its scene as a string;
 * OpenHandlers builds it, with UIManager and the controller on one object called "UI", and runs a
 * frame. Handlers write their names into the shared _asked list when asked, so the list shows both
 * who was asked and in what order. Took on a handler shows who accepted the key.
 */
using Engine;
using Game.Tests.App.Shared;
using UI;

namespace Game.Tests.UI.Back;

/// <summary>
/// The back key goes to the handler types in their fixed order, to the first live, active one that takes it, once
/// per key press; nothing happens while a lock rule covers the controller. The game's own services are left out, so
/// the handlers here are the only ones.
/// </summary>
public sealed class BackKeyChainTests : GameTest
{
    /// <summary>
    /// Shared by the handlers of a scene, in the order they were asked. It is never cleared, so a
    /// test that presses twice sees both presses; xUnit makes a new instance, and so an empty list,
    /// for each test case.
    /// </summary>
    private readonly List<string> _asked = new();

    /// <summary>
    /// Builds the handlers of a case: "Name" takes the key, "Name:no" declines it, "Name:off" is disabled,
    /// "Name:hidden" sits on an inactive object.
    /// </summary>
    private void OpenHandlers(string spec)
    {
        LoadScene("Back", _ => Build(spec));
        Host.Step();
    }

    private void Back() => Host.TapKey(Key.Escape);

    private void Step(int frames = 1) => Host.Step(frames);

    private void Build(string spec)
    {
        var frame = new SceneObject("UI");
        frame.AddComponent<UIManager>();
        frame.AddComponent<BackButtonController>();
        foreach (var entry in spec.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(':');
            // The name in the spec must be exactly that of a private nested class below; otherwise
            // the lookup gives null and no component can be added.
            var type = typeof(BackKeyChainTests).GetNestedType(parts[0], System.Reflection.BindingFlags.NonPublic)!;
            // The object bears the type's name because the handler records its object's name,
            // which the tests compare.
            var obj = new SceneObject(parts[0]);
            var handler = (Handler)obj.AddComponent(type);
            handler.Asked = _asked;
            var how = parts.Length > 1 ? parts[1] : "";
            // "off" and "hidden" handlers would take the key if asked, so asking one by mistake
            // shows up in both the asked list and the taker.
            handler.Takes = how != "no";
            if (how == "off") handler.Enabled = false;
            if (how == "hidden") obj.SetActive(false);
        }
    }

    /// <summary>
    /// The columns are the scene, the handlers asked, and the taker. In "PlayerMenu PopupManager
    /// Doors:no", Doors is asked first and declines, PopupManager takes the key, and PlayerMenu is
    /// not reached. Scene order does not count: BattleManager is asked before ShipyardUI although
    /// it is created after it. DerivedPopupManager gets its turn through its base type.
    /// </summary>
    [Theory]
    [InlineData("PlayerMenu", "PlayerMenu", "PlayerMenu")]
    [InlineData("PlayerMenu PopupManager", "PopupManager", "PopupManager")]
    [InlineData("PlayerMenu PopupManager TooltipManager", "TooltipManager", "TooltipManager")]
    [InlineData("PlayerMenu PopupManager TooltipManager Doors", "Doors", "Doors")]
    [InlineData("PlayerMenu PopupManager Doors:no", "Doors PopupManager", "PopupManager")]
    [InlineData("PlayerMenu ShipyardUI:no BattleManager:no", "BattleManager ShipyardUI PlayerMenu", "PlayerMenu")]
    [InlineData("PlayerMenu ShipyardUI BlackMarketPanel", "ShipyardUI", "ShipyardUI")]
    [InlineData("PlayerMenu PopupManager:off", "PlayerMenu", "PlayerMenu")]
    [InlineData("PlayerMenu PopupManager:hidden", "PlayerMenu", "PlayerMenu")]
    [InlineData("PlayerMenu:no PopupManager:no", "PopupManager PlayerMenu", "")]
    [InlineData("Unlisted PlayerMenu", "PlayerMenu", "PlayerMenu")]
    [InlineData("DerivedPopupManager PlayerMenu", "DerivedPopupManager", "DerivedPopupManager")]
    public void Escape_goes_down_the_fixed_order_to_the_first_active_handler_that_takes_it(string live, string asked, string taker)
    {
        OpenHandlers(live);

        Back();

        Assert.Equal(asked, string.Join(" ", _asked));
        // Joining the names makes a second taker fail the test as well; an empty string means that
        // nobody took the key.
        Assert.Equal(taker, string.Join(" ", SceneObject.FindObjectsOfType<Handler>(true).Where(h => h.Took > 0).Select(h => h.SceneObject.Name)));
    }

    [Fact]
    public void Holding_the_key_acts_once()
    {
        OpenHandlers("PlayerMenu");

        Host.PressKey(Key.Escape);
        // The key stays down for ten frames, so a controller that acted on the held state would
        // add several entries.
        Step(10);
        Host.ReleaseKey(Key.Escape);
        Step();

        Assert.Single(_asked);
    }

    [Fact]
    public void Under_a_lock_rule_that_does_not_except_the_controller_the_key_does_nothing()
    {
        OpenHandlers("PlayerMenu PopupManager");
        var manager = UIManager.Instance!;

        manager.LockAll();
        Back();
        Assert.Empty(_asked);

        // Names the object on which Build puts the controller as the exception. The key works
        // again, so the earlier LockAll no longer holds it back.
        manager.Lock("UI");
        Back();
        Assert.Equal("PopupManager", string.Join(" ", _asked));
    }

    [Fact]
    public void IsHandledBy_asks_only_the_one_type()
    {
        OpenHandlers("PlayerMenu PopupManager:no");
        var controller = SceneObject.FindObjectOfType<BackButtonController>()!;

        // Really asks the handler, which is why the names appear in _asked. PlayerMenu is asked
        // although PopupManager comes earlier in the chain, and Doors, with no live handler, gives
        // false and leaves no entry.
        Assert.False(controller.IsHandledBy<PopupManager>());
        Assert.True(controller.IsHandledBy<PlayerMenu>());
        Assert.False(controller.IsHandledBy<Doors>());
        Assert.Equal("PopupManager PlayerMenu", string.Join(" ", _asked));
    }

    [Fact]
    public void Every_handler_type_of_the_game_that_is_named_in_the_order_takes_the_key()
    {
        // The order holds plain names, so the compiler cannot tell whether a listed component
        // implements IEscapeHandler; reflection over the game's assembly does. The handlers below
        // belong to the test assembly and do not enter into it.
        var gameTypes = typeof(BackButtonController).Assembly.GetTypes();
        Assert.Equal(BackButtonController.HandlerOrder.Count, BackButtonController.HandlerOrder.Distinct().Count());
        foreach (var name in BackButtonController.HandlerOrder)
            foreach (var type in gameTypes.Where(t => t.Name == name && typeof(Component).IsAssignableFrom(t)))
                Assert.True(typeof(IEscapeHandler).IsAssignableFrom(type), $"{type.FullName} stands in the back-key order but is no IEscapeHandler");
    }

    /// <summary>A back-key handler that records being asked; the class names are the ones the order lists.</summary>
    private abstract class Handler : Component, IEscapeHandler
    {
        public List<string> Asked = new();
        public bool Takes;
        public int Took;

        public bool isActiveAndEnabled => IsActiveAndEnabled;

        /// <summary>
        /// Records the call before answering, so handlers that decline are listed too.
        /// </summary>
        public bool OnEscapePressed()
        {
            Asked.Add(SceneObject.Name);
            if (Takes) Took++;
            return Takes;
        }
    }

    private sealed class Doors : Handler;

    private sealed class TooltipManager : Handler;

    /// <summary>
    /// Left unsealed for DerivedPopupManager, which tests matching through a base type.
    /// </summary>
    private class PopupManager : Handler;

    private sealed class DerivedPopupManager : PopupManager;

    private sealed class BattleManager : Handler;

    private sealed class ShipyardUI : Handler;

    private sealed class BlackMarketPanel : Handler;

    private sealed class PlayerMenu : Handler;

    private sealed class Unlisted : Handler;
}
