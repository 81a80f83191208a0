/*
 * Sends battle events by hand and reads the floating texts that `BattleMessageManager` puts on the
 * `MessageManager` layer. Destroyed modules are gathered first and appear only after `WindowEnds`
 * has advanced the manager's time, whereas lose reasons appear at once. `Store` writes the battle
 * settings and announces them, so tests call it before sending any loss. Ships come from
 * `MakeBattleShip` as main ships or from `SupportOf` as the support of a squadron, because the two
 * kinds are treated differently.
 */
using System.Numerics;
using BattleMessages;
using Data;
using Engine;
using Engine.World;
using Events;
using Game.Tests.Battle.InBattle;
using UI;
using UI.Messages;
using ShipBuilding;
using Module = ShipBuilding.Modules.Module;

namespace Game.Tests.Battle.Messages;

/// <summary>
/// The battle's floating texts: destroyed modules gathered per ship and kind in one window with a count at their
/// average point, lose reasons by ship kind and side, and the battle settings that silence them.
/// </summary>
public sealed class BattleMessageManagerTests : BattleShipTest
{
    private BattleMessageManager Messages => Container.Resolve<BattleMessageManager>();

    private MessageManager Floating => Container.Resolve<MessageManager>();

    /// <summary>
    /// The texts are placed at screen points of world positions, so a camera must exist. The tag is
    /// what lets `Camera.Main` find it.
    /// </summary>
    public BattleMessageManagerTests()
    {
        var camera = new SceneObject("BattleCamera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.OrthographicSize = 20f;
    }

    /// <summary>
    /// The layer also holds the templates that messages are made from; they are filtered out so
    /// that only real texts are counted.
    /// </summary>
    private List<TimeoutMessage> Shown() =>
        Floating.Layer!.GetComponentsInChildren<TimeoutMessage>().Where(m => !m.SceneObject.IsTemplate).ToList();

    private static Module FirstOf(Ship ship, ModuleKind kind) => ship.PlacedModules.First(m => m.Category.ToKind() == kind);

    /// <summary>
    /// The module is moved before the event is sent, since its position at that moment goes into
    /// the average.
    /// </summary>
    private static void Destroyed(Module module, Vector3 at)
    {
        module.Transform.Position = at;
        EventManager.Send(new ModuleDestroyedEvent(module));
    }

    /// <summary>Runs the window out: the gathered modules are shown on the frame after it.</summary>
    private void WindowEnds()
    {
        // Ten steps of 0.05 add up to half a second.
        for (var i = 0; i < 10; i++) Messages.Advance(0.05f);
    }

    /// <summary>
    /// The settings object is thrown away at once: assigning its properties is what stores the
    /// values. The event then makes the manager take them up. One flag covers the lose reasons of
    /// both sides.
    /// </summary>
    private static void Store(bool tips = true, bool lose = true, ModuleKind enemyMask = BattleSettingsPrefs.AllModuleKinds)
    {
        _ = new BattleSettingsPrefs { ShowTips = tips, ShowLoseReasonPlayer = lose, ShowLoseReasonEnemy = lose, ShowDestroyedModulesEnemy = enemyMask };
        EventManager.Send(new BattleSettingsChangedEvent());
    }

    [Fact]
    public void Modules_lost_in_one_window_give_one_text_per_ship_and_kind_with_their_count_at_their_middle()
    {
        Store();
        var enemy = MakeBattleShip("Small_Fighter", StarterCells(), player: false);
        var player = MakeBattleShip("Small_Fighter", StarterCells());
        var gun = FirstOf(enemy, ModuleKind.WEAPON);
        // The x positions 0, 2, 4, 6 and 8 average 4, and y stays 4. Reporting the same gun five
        // times counts as five losses.
        for (var i = 0; i < 5; i++) Destroyed(gun, new Vector3(i * 2f, 4f, 3f));
        Destroyed(FirstOf(enemy, ModuleKind.ARMOR), new Vector3(-6f, 0f, 0f));
        Destroyed(FirstOf(player, ModuleKind.ARMOR), new Vector3(6f, -2f, 0f));
        Assert.Empty(Shown());

        WindowEnds();
        // Sorted by text and then by type, so the order in which the texts were created does not
        // matter. A single loss carries no count; five give "(x5)".
        var texts = Shown().Select(m => (m.Text, m.Type)).OrderBy(t => t.Text).ThenBy(t => t.Type).ToList();
        Assert.Equal(new[]
        {
            ("%MODULE_DESTROYED_ARMOR%", TimeoutMessageType.ModuleDestroyedPlayer),
            ("%MODULE_DESTROYED_ARMOR%", TimeoutMessageType.ModuleDestroyedEnemy),
            ("%MODULE_DESTROYED_WEAPON% (x5)", TimeoutMessageType.ModuleDestroyedEnemy),
        }, texts);
        Assert.Equal(0, Messages.PendingShips);

        // The weapons' text stands at the screen point of their average position.
        var weapons = Shown().Single(m => m.Text.Contains("WEAPON"));
        var expected = Camera.Main!.WorldToScreenPoint(new Vector3(4f, 4f, 0f));
        // The probe goes through the same placing code as the real text, so the two can be
        // compared without knowing how a screen point becomes a layer position.
        var probe = Floating.ShowTimeoutMessage("probe", expected, TimeoutMessageType.ModuleDestroyedEnemy);
        Assert.Equal(probe.GetComponent<Engine.UI.RectTransform>()!.Position.X, weapons.GetComponent<Engine.UI.RectTransform>()!.Position.X, 1);

        // The next window starts empty.
        WindowEnds();
        // Three texts from the first window and the probe make four; a fifth would mean that
        // gathered losses had been kept.
        Assert.Equal(4, Shown().Count);
    }

    /// <summary>
    /// With everything on, the weapon loss and the lost guns give one text each. The enemy mask
    /// works on module texts only, so leaving weapons out of it still lets the lose reason through.
    /// </summary>
    public static TheoryData<string, bool, bool, ModuleKind, int> Choices => new()
    {
        // what, tips, lose reasons, enemy mask, texts expected of an enemy weapon loss and an enemy main ship lost guns
        { "everything on", true, true, BattleSettingsPrefs.AllModuleKinds, 2 },
        { "tips off silences every text whatever the rest says", false, true, BattleSettingsPrefs.AllModuleKinds, 0 },
        { "lose reasons off leaves the module texts", true, false, BattleSettingsPrefs.AllModuleKinds, 1 },
        { "a mask without weapons drops them", true, true, ModuleKind.ARMOR | ModuleKind.ENGINE, 1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_battle_settings_choose_the_texts(string what, bool tips, bool lose, ModuleKind mask, int count)
    {
        Store(tips, lose, mask);
        var enemy = MakeBattleShip("Small_Fighter", StarterCells(), player: false);
        Destroyed(FirstOf(enemy, ModuleKind.WEAPON), Vector3.Zero);
        EventManager.Send(new ShipGunsDestroyedEvent(enemy));
        WindowEnds();
        Assert.True(count == Shown().Count, what + ": " + string.Join(", ", Shown().Select(m => m.Text)));
    }

    /// <summary>
    /// The two kinds of destruction have their own texts, and a support ship stays silent in either
    /// case.
    /// </summary>
    public static TheoryData<bool, bool, bool, string?> LoseReasons => new()
    {
        // main ship, player's side, by power loss, text expected
        { true, true, false, "%SHIP_DESTROYED_IMMINENT%" },
        { true, false, true, "%SHIP_DESTROYED_NO_ENERGY%" },
        { false, true, false, null },
        { false, false, true, null },
    };

    [Theory]
    [MemberData(nameof(LoseReasons))]
    public void Only_a_main_ship_about_to_blow_up_says_why(bool main, bool player, bool byPower, string? text)
    {
        Store();
        var target = main ? MakeBattleShip("Small_Fighter", StarterCells(), player) : SupportOf(player);
        EventManager.Send(new ShipImminentDestroyEvent(target, byPower));
        // Read without running the window out, because lose reasons are not gathered.
        var shown = Shown();
        if (text == null)
        {
            Assert.Empty(shown);
            return;
        }
        var message = Assert.Single(shown);
        Assert.Equal((text, player ? TimeoutMessageType.ShipCriticalPlayer : TimeoutMessageType.ShipCriticalEnemy), (message.Text, message.Type));
    }

    /// <summary>
    /// The counterpart to the silence above: the loss of its guns is the reason a support ship does
    /// report.
    /// </summary>
    [Fact]
    public void A_support_ship_losing_its_guns_says_so()
    {
        Store();
        var support = SupportOf(player: false);
        EventManager.Send(new ShipGunsDestroyedEvent(support));
        var message = Assert.Single(Shown());
        Assert.Equal(("%SHIP_DESTROYED_GUNS%", TimeoutMessageType.ShipCriticalEnemy), (message.Text, message.Type));
    }

    /// <summary>The support ship (a Wasp with a gun) of an Ark squadron of that side.</summary>
    private Ship SupportOf(bool player)
    {
        AddShipContainer();
        var build = new ShipBuildData
        {
            Main = new ShipData("Ark", null, new(), ""),
            Supports = new List<ShipData> { new("Wasp", null, new() { new(1, 1, "Ballistic1x1") }, "") },
        };
        var squadron = Factory.BeginSquadron(build, Ships).SetShipKind(ShipKind.Battle)
            .SetLoadState(ShipLoadState.Blueprint | ShipLoadState.Cells | ShipLoadState.Modules).SetPlayerFlag(player).WithSingleSupport().EndSquadron();
        // Makes sure the tests really get a support ship; a main ship here would change what they
        // prove.
        var support = Assert.Single(squadron.Supports);
        Assert.False(support.IsMain);
        return support;
    }
}
