/*
 * Drives a ShipyardTabControl with three probe panels under it and checks what SwitchTab does to
 * the panels, to the ShipyardTabActivated event and to elements that follow the tab. The
 * constructor starts the services, builds the scene and then attaches the event recorder; Dispose
 * detaches it. The probes record each activation call, so the tests can count calls and not just
 * read the final state. Buy has no panel here, yet the theory switches to it: the current type
 * must change without one.
 */
using Engine;
using Events;
using Game.Tests.App.Shared;

namespace Game.Tests.Hangar.HangarScreen;

/// <summary>The hangar's tab control on its own: the order of the announcement and the panels, the activation protocol, tab-dependent elements.</summary>
public sealed class ShipyardTabsTests : GameTest
{
    /// <summary>A tab panel that counts its activations.</summary>
    private sealed class ProbeTab : ShipyardTab
    {
        /// <summary>
        /// Tab fills this after AddComponent, inside the scene's builder, so the panel knows its
        /// type before the scene wakes.
        /// </summary>
        public ShipyardTabType _type;
        public readonly List<bool> Internal = new();

        public override ShipyardTabType Type => _type;

        /// <summary>
        /// Adds one entry per call, so a redundant call with an unchanged value would show up as an
        /// extra entry.
        /// </summary>
        protected override void SetActiveInternal(bool isActive) => Internal.Add(isActive);
    }

    private readonly List<ShipyardTabActivated> _events = new();
    private ShipyardTabControl _control = null!;
    private ProbeTab _yard = null!, _build = null!, _mods = null!;

    public ShipyardTabsTests()
    {
        StartServices();
        LoadScene("Tabs", _ =>
        {
            _control = new SceneObject("Tabs").AddComponent<ShipyardTabControl>();
            _yard = Tab("Yard", ShipyardTabType.Yard);
            _build = Tab("Build", ShipyardTabType.Build);
            _mods = Tab("Mods", ShipyardTabType.Mods);
        });
        EventManager.Attach<ShipyardTabActivated>(_events.Add);
    }

    private ProbeTab Tab(string name, ShipyardTabType type)
    {
        var tab = new SceneObject(name, _control.Transform).AddComponent<ProbeTab>();
        tab._type = type;
        return tab;
    }

    public override void Dispose()
    {
        // This method group creates a new delegate, but it equals the attached one because the
        // list and the method are the same. Replacing _events with another list would break that
        // match.
        EventManager.Detach<ShipyardTabActivated>(_events.Add);
        base.Dispose();
    }

    [Fact]
    public void The_first_switch_sets_every_panel_once_and_later_switches_only_the_ones_that_change()
    {
        // Build and Mods were not shown before, yet they get an explicit false on this first
        // switch.
        _control.SwitchTab(ShipyardTabType.Yard);
        Assert.Equal(new[] { true }, _yard.Internal);
        Assert.Equal(new[] { false }, _build.Internal);
        Assert.Equal(new[] { false }, _mods.Internal);

        _control.SwitchTab(ShipyardTabType.Build);
        // The repeat must add no entry: Build stays at false, true.
        _control.SwitchTab(ShipyardTabType.Build);

        Assert.Equal(new[] { true, false }, _yard.Internal);
        Assert.Equal(new[] { false, true }, _build.Internal);
        // Mods was neither left nor entered by the second switch, so it still holds just its first
        // false.
        Assert.Equal(new[] { false }, _mods.Internal);
        Assert.True(_build.SceneObject.ActiveSelf);
        Assert.False(_yard.SceneObject.ActiveSelf);
        Assert.Same(_build, _control.CurrentTab);
    }

    [Fact]
    public void A_change_is_announced_once_before_the_panels_change_and_a_repeat_keeps_the_previous_tab()
    {
        var yardActiveWhenAnnounced = new List<bool>();
        void Look(ShipyardTabActivated e) => yardActiveWhenAnnounced.Add(_yard.SceneObject.ActiveSelf);
        // Done before Look is attached, so Look sees the switch to Mods alone.
        _control.SwitchTab(ShipyardTabType.Yard);
        EventManager.Attach<ShipyardTabActivated>(Look);
        try
        {
            _control.SwitchTab(ShipyardTabType.Mods);
            _control.SwitchTab(ShipyardTabType.Mods);
        }
        finally
        {
            EventManager.Detach<ShipyardTabActivated>(Look);
        }

        Assert.Equal(new[] { (ShipyardTabType.Yard, ShipyardTabType.None), (ShipyardTabType.Mods, ShipyardTabType.Yard) },
            _events.Select(e => (e.Type, e.Previous)));
        // The listeners already see the new type while the old panel is still shown.
        Assert.Equal(new[] { true }, yardActiveWhenAnnounced);
        // If the repeated switch were processed like a change, this would read Mods.
        Assert.Equal(ShipyardTabType.Yard, _control.PreviousTabType);
        Assert.Equal(ShipyardTabType.Mods, _control.CurrentType);
    }

    public static TheoryData<ShipyardTabType, bool, ShipyardTabType[], ShipyardTabType[]> Dependents => new()
    {
        // Shown on its tabs and before the first tab is chosen; hidden elsewhere.
        { ShipyardTabType.Build | ShipyardTabType.Mods, false, new[] { ShipyardTabType.None, ShipyardTabType.Build, ShipyardTabType.Mods },
            new[] { ShipyardTabType.Yard, ShipyardTabType.Buy } },
        // Reversed: hidden on its tabs and before the first tab, shown elsewhere.
        { ShipyardTabType.Build | ShipyardTabType.Mods, true, new[] { ShipyardTabType.Yard, ShipyardTabType.Buy },
            new[] { ShipyardTabType.None, ShipyardTabType.Build, ShipyardTabType.Mods } },
    };

    [Theory]
    [MemberData(nameof(Dependents))]
    public void A_tab_dependent_element_follows_the_hangars_tab(ShipyardTabType enableOn, bool reversed, ShipyardTabType[] shownOn, ShipyardTabType[] hiddenOn)
    {
        var hangarObject = new SceneObject("Hangar");
        var hangar = hangarObject.AddComponent<ShipyardUI>();
        hangar._shipyardTabControl = _control;
        var element = new SceneObject("Element");
        var dependent = element.AddComponent<ShipyardTabDependent>();
        dependent._enableOn = enableOn;
        dependent._disableInstead = reversed;
        dependent._shipyardUI = hangar;
        // Made in a running scene, it wakes before its fields are set; a scene's builder sets them before the scene wakes.
        dependent.Check();

        // Before the first tab is chosen, then each tab in turn.
        var steps = shownOn.Select(t => (Tab: t, Shown: true)).Concat(hiddenOn.Select(t => (Tab: t, Shown: false))).OrderBy(s => s.Tab != ShipyardTabType.None);
        // False sorts before true, so None comes first even in the reversed row, where it belongs
        // to the hidden list. It has to: once a tab is chosen, the loop has no step that returns
        // to None.
        foreach (var (tab, shown) in steps)
        {
            // None is the state the control starts in, so it is checked without a switch.
            if (tab != ShipyardTabType.None) _control.SwitchTab(tab);
            Assert.True(shown == element.ActiveSelf, $"on {tab} the element should be {(shown ? "shown" : "hidden")}");
        }
    }
}
