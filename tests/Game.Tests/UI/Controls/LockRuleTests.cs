/*
 * Tests the lock rule that UIManager holds and applies to its registered controls. A rule names
 * the controls to spare, and everything else gets locked; setting a new rule replaces the old one.
 * Most tests open the same four buttons, apply a rule through the manager and compare the names
 * still locked, in creation order, with an expected string. The others cover the register itself:
 * late arrivals, repeated registration, destroyed controls and a control whose Lock throws.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using Tutorial;
using UI;
using UI.Controls;
using UI.Controls.Base;

namespace Game.Tests.UI.Controls;

/// <summary>
/// The one lock rule of <see cref="UIManager"/>: each form of Lock and Unlock replaces the rule and puts every
/// registered control in the state it gives; controls that register later get that state too.
/// </summary>
public sealed class LockRuleTests : ScreenTest
{
    /// <summary>
    /// The doubled "Shop" lets tests tell a rule by name, which spares both, from a rule by
    /// reference, which spares one.
    /// </summary>
    private const string Names = "Play,Shop,Shop,Mail";

    private UIManager Manager => UIManager.Instance!;

    /// <summary>Four buttons named <see cref="Names"/> (two called "Shop"), in a row.</summary>
    private BaseButton[] OpenButtons()
    {
        OpenScene("Locks", _ =>
        {
            var canvas = ControlFixtures.Canvas();
            var names = Names.Split(',');
            // Anchors run 0.15, 0.38, 0.61 and 0.84 across the canvas, so the buttons do not share
            // a position.
            for (var i = 0; i < names.Length; i++)
                ControlFixtures.AddButton<BaseButton>(names[i], canvas.Transform, new Vector2(0.15f + 0.23f * i, 0.5f));
        });
        Step(3);
        // The expected strings in this class depend on the order of this array matching the order
        // of Names.
        return SceneObject.FindObjectsOfType<BaseButton>();
    }

    /// <summary>
    /// Joins the locked names with commas and keeps duplicates, so two locked shops read
    /// "Shop,Shop" and no locked button gives an empty string.
    /// </summary>
    private static string LockedNames(IEnumerable<BaseButton> buttons) =>
        string.Join(",", buttons.Where(b => b.IsLocked).Select(b => b.name));

    /// <summary>
    /// Each row holds a label for the failure message, the calls to make, and the names that end up
    /// locked. The second "Shop" makes Lock("Shop") leave "Play,Mail", while Lock("shop") matches
    /// nothing and locks all four.
    /// </summary>
    public static TheoryData<string, Action<UIManager>, string> Rules => new()
    {
        { "LockAll", m => m.LockAll(), "Play,Shop,Shop,Mail" },
        { "Lock one name that two carry", m => m.Lock("Shop"), "Play,Mail" },
        { "names are exact", m => m.Lock("shop"), "Play,Shop,Shop,Mail" },
        { "Lock a list of names", m => m.Lock(new[] { "Play", "Mail" }), "Shop,Shop" },
        { "Unlock a list of one name", m => m.Unlock(new[] { "Mail" }), "Play,Shop,Shop" },
        { "Lock a predicate", m => m.Lock(e => e.name.StartsWith('P')), "Shop,Shop,Mail" },
        { "Unlock a predicate is the same rule", m => m.Unlock(e => e.name.StartsWith('P')), "Shop,Shop,Mail" },
        { "rules replace each other", m => { m.Lock("Play"); m.Lock("Mail"); }, "Play,Shop,Shop" },
        { "Unlock clears the rule", m => { m.LockAll(); m.Unlock(); }, "" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_rule_locks_every_control_it_does_not_except(string rule, Action<UIManager> apply, string locked)
    {
        var buttons = OpenButtons();

        apply(Manager);

        Assert.True(locked == LockedNames(buttons), $"{rule}: locked {LockedNames(buttons)}, expected {locked}");
    }

    [Fact]
    public void Locking_one_element_by_reference_spares_its_namesake()
    {
        var buttons = OpenButtons();
        var shop = buttons.First(b => b.name == "Shop");

        Manager.Lock(shop);

        // One "Shop" remains in the locked list: it is the namesake, as the next assertion shows
        // that the chosen button is free.
        Assert.Equal("Play,Shop,Mail", LockedNames(buttons));
        Assert.False(shop.IsLocked);
    }

    [Fact]
    public void The_rule_in_force_covers_controls_that_appear_later_and_survives_a_scene_change()
    {
        OpenButtons();
        // None of the four open buttons is called "Close", so a rule may name a control that does
        // not exist yet.
        Manager.Lock("Close");

        // A popup opened under the rule: its buttons are locked or spared as they are created.
        var canvas = ControlFixtures.Canvas();
        var ok = ControlFixtures.AddButton<BaseButton>("Ok", canvas.Transform, new Vector2(0.5f, 0.3f));
        var close = ControlFixtures.AddButton<BaseButton>("Close", canvas.Transform, new Vector2(0.5f, 0.7f));
        // There is no Step between adding the buttons and this check, so the state has to be
        // applied during creation and not on a later frame.
        Assert.True(ok.IsLocked);
        Assert.False(close.IsLocked);

        // The new scene sets no rule of its own; its button is locked by the rule set in the
        // previous scene, which therefore has to live in the manager.
        OpenScene("Next", _ => ControlFixtures.AddButton<BaseButton>("Play", ControlFixtures.Canvas().Transform, new Vector2(0.5f, 0.5f)));
        Assert.True(Find<BaseButton>("Canvas/Play").IsLocked);
    }

    [Fact]
    public void Registering_puts_a_control_in_the_rules_state_whatever_it_was()
    {
        var buttons = OpenButtons();
        var stray = buttons[0];
        stray.Lock();
        // Deregistering must come before Unlock, otherwise Unlock would reach the button and it
        // would no longer be locked when registered again.
        Manager.Deregister(stray);
        Manager.Unlock();
        Assert.True(stray.IsLocked); // a deregistered control is left alone

        Manager.Register(stray);
        // The second call must not add a second entry, which the Single check below confirms by
        // reference.
        Manager.Register(stray);

        Assert.False(stray.IsLocked);
        Assert.Single(Manager.Elements, e => ReferenceEquals(e, stray));
    }

    [Fact]
    public void Destroyed_controls_leave_the_register()
    {
        var buttons = OpenButtons();

        EngineObject.Destroy(buttons[0].SceneObject);
        // The removal is checked after a frame has passed, so that the destruction has taken
        // effect.
        Step();

        Assert.DoesNotContain(buttons[0], Manager.Elements);
        Assert.Equal(3, buttons.Count(b => Manager.Elements.Contains(b)));
    }

    [Fact]
    public void LockExceptRef_locks_everything_but_the_marked_control_and_ignores_unknown_ids()
    {
        var buttons = OpenButtons();
        var mail = buttons.Single(b => b.name == "Mail");
        var marker = new SceneObject("TutorialMarker").AddComponent<TutorialComponentRef>();
        marker._tutorialId = "open_mail";
        marker._component = mail;
        // This marker's id can be found, but it points to a component that is not a lockable
        // control. That is a different case from an id no marker carries, and both must be
        // ignored.
        var notLockable = new SceneObject("OtherMarker").AddComponent<TutorialComponentRef>();
        notLockable._tutorialId = "not_a_control";
        notLockable._component = notLockable;
        // Sets a known rule first, so that the two ignored calls can be seen to leave it in force:
        // "Play" stays free and the other three stay locked.
        Manager.Lock("Play");

        Manager.LockExceptRef("no_such_step");
        Manager.LockExceptRef("not_a_control");
        Assert.Equal("Shop,Shop,Mail", LockedNames(buttons));

        Manager.LockExceptRef("open_mail");
        Assert.Equal("Play,Shop,Shop", LockedNames(buttons));
    }

    [Fact]
    public void A_control_that_fails_to_lock_stops_the_pass_and_the_error_reaches_the_caller()
    {
        OpenButtons();
        // Registered while no lock rule is in force, because registering under one would call the
        // Lock that throws.
        Manager.Register(new FailingElement());

        var error = Assert.Throws<InvalidOperationException>(() => Manager.LockAll());

        Assert.Equal("cannot lock", error.Message);
        // The rule is already recorded when the pass fails, so it stays in force even though the
        // caller gets the exception.
        Assert.True(Manager.HasLockRule);
    }

    [Fact]
    public void A_locked_tooltip_still_shows_its_tooltip_but_reports_the_click_as_locked()
    {
        OpenScene("Tooltip", _ =>
        {
            var canvas = ControlFixtures.Canvas();
            var face = UIFactory.CreatePanel("Info", canvas.Transform);
            face.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
            face.SceneObject.AddComponent<CountingTooltip>();
        });
        Step(3);
        var tooltip = Find<CountingTooltip>("Canvas/Info");
        var events = new List<string>();
        tooltip.Click += () => events.Add("click");
        tooltip.ClickLocked += () => events.Add("locked");

        Click("Canvas/Info");
        Manager.LockAll();
        // The first click closed the gate, and the second must arrive after it reopens; otherwise
        // it would be dropped instead of reported as locked.
        Step(3);
        Click("Canvas/Info");

        Assert.True(tooltip.IsLocked);
        // Both clicks showed the tooltip, the locked one included; the lock changes just which
        // event is raised.
        Assert.Equal(2, tooltip.Shown);
        Assert.Equal(new[] { "click", "locked" }, events);
    }

    /// <summary>
    /// A registered element that is no scene component. Its Lock throws, to show how a failure
    /// travels through the manager's pass, while Unlock does nothing.
    /// </summary>
    private sealed class FailingElement : IUIElement
    {
        public string name => "Failing";

        public void Lock() => throw new InvalidOperationException("cannot lock");

        public void Unlock()
        {
        }
    }
}
