/*
 * Checks the battle display preferences at three levels: the raw integers in the key-value store,
 * the typed values BattleSettingsPrefs reads from them, and the popup whose switches change them.
 * The tests of stored values write or read the raw keys directly, so both directions of the
 * conversion are seen. The popup tests set any stored state first, open the popup, click by scene
 * path, then step frames before reading the result. Change announcements are counted through the
 * event manager while a click is carried out.
 */
using Data;
using Engine;
using Events;
using Game.Tests.UI.Support;
using UI;

namespace Game.Tests.Modes.BattleSettings;

/// <summary>The stored battle display choices with their defaults and limits, and the popup that edits them with real clicks.</summary>
public sealed class BattleSettingsTests : ScreenTest
{
    private const string Panel = "PopupManager/BattleSettings/BattleSettingsPopup(Clone)/Panel";

    /// <summary>
    /// Builds a new instance at each use, so an assertion after a click cannot read a value left in
    /// the fields of an earlier instance.
    /// </summary>
    private static BattleSettingsPrefs Prefs => new();

    [Fact]
    public void A_fresh_install_shows_everything_at_speed_one_with_the_message_block_folded()
    {
        var s = Prefs.GetSettings();

        Assert.Equal(BattleSpeed.X1, s.BattleSpeed);
        Assert.True(s.ShowCells);
        Assert.True(s.ShowTips);
        Assert.False(s.MessageSettingsExpanded);
        Assert.True(s.ShowLoseReasonPlayer);
        Assert.True(s.ShowLoseReasonEnemy);
        // As a mask, -1 has all bits set, so without a stored value each module kind counts as
        // shown.
        Assert.Equal((ModuleKind)(-1), s.ShowDestroyedModulesPlayer);
        Assert.Equal((ModuleKind)(-1), s.ShowDestroyedModulesEnemy);
    }

    [Theory]
    [InlineData(0, BattleSpeed.X1)]
    [InlineData(-4, BattleSpeed.X1)]
    [InlineData(1, BattleSpeed.X1)]
    [InlineData(2, BattleSpeed.X2)]
    [InlineData(7, BattleSpeed.X2)]
    public void A_stored_speed_outside_the_range_reads_as_its_nearest_end(int stored, BattleSpeed read)
    {
        KeyValueStore.SetInt(BattleSettingsPrefs.BattleSpeedKey, stored);
        Assert.Equal(read, Prefs.BattleSpeed);
    }

    [Fact]
    public void A_speed_outside_the_range_is_stored_as_its_nearest_end_and_flags_are_stored_as_one_or_zero()
    {
        // One instance takes the three writes, and the raw keys are then read past it: speed 3
        // must arrive as 2, false as 0 and true as 1.
        var prefs = Prefs;
        prefs.BattleSpeed = (BattleSpeed)3;
        prefs.ShowCells = false;
        prefs.MessageSettingsExpanded = true;

        Assert.Equal(2, KeyValueStore.GetInt(BattleSettingsPrefs.BattleSpeedKey));
        Assert.Equal(0, KeyValueStore.GetInt(BattleSettingsPrefs.ShowCellsKey));
        Assert.Equal(1, KeyValueStore.GetInt(BattleSettingsPrefs.MessageSettingsExpandedKey));
        // 5 is a value the flag setters are not seen to store, yet it must read as true; a
        // comparison with exactly 1 would fail here.
        KeyValueStore.SetInt(BattleSettingsPrefs.ShowTipsKey, 5);
        Assert.True(Prefs.ShowTips);
    }

    private BattleSettingsPopup OpenPopup() => Open(() => Popups.ShowBattleSettingsPopup()!);

    /// <summary>
    /// Counts the change events sent while the action runs. The action has to step the frames its
    /// click needs, because the handler is gone once it returns. Detaching in the finally block
    /// keeps a failed action from leaving the handler attached for later tests.
    /// </summary>
    private int CountChanges(Action act)
    {
        var count = 0;
        void OnChanged() => count++;
        EventManager.Attach<BattleSettingsChangedEvent>(OnChanged);
        try
        {
            act();
        }
        finally
        {
            EventManager.Detach<BattleSettingsChangedEvent>(OnChanged);
        }
        return count;
    }

    [Fact]
    public void Turning_a_module_switch_off_and_on_takes_its_bit_out_of_the_mask_and_back_announcing_each_change()
    {
        OpenPopup();
        Click(Panel + "/ExpandButton");
        // The block starts folded and takes no clicks in that state, so the switch can be clicked
        // only after the fade is practically complete.
        StepUntil(() => Find<Engine.UI.CanvasGroup>(Panel + "/Tips").Alpha >= 0.999f, "the message block to open");

        var changes = CountChanges(() =>
        {
            Click(Panel + "/Tips/Shield/Enemy/Track");
            Step();
        });
        // The shield switch stands for the bit of value 4: taking it out of -1 gives -1 - 4 = -5.
        // The player's mask staying at -1 shows that the two sides are stored apart.
        Assert.Equal(-5, (int)Prefs.ShowDestroyedModulesEnemy);
        Assert.Equal(-1, (int)Prefs.ShowDestroyedModulesPlayer);
        Assert.Equal(1, changes);

        Click(Panel + "/Tips/Shield/Enemy/Track");
        Step();
        Assert.Equal(-1, (int)Prefs.ShowDestroyedModulesEnemy);
    }

    [Fact]
    public void A_stored_mask_of_zero_shows_every_module_switch_of_that_side_off_at_half_strength()
    {
        // A stored 0 has to be told apart from a missing key: the missing one reads as -1, with
        // all switches on, while 0 turns them off.
        KeyValueStore.SetInt(BattleSettingsPrefs.ShowDestroyedModulesPlayerKey, 0);
        var popup = OpenPopup();

        foreach (var toggle in new[] { popup._weaponDestroyedPlayer, popup._shieldDestroyedPlayer, popup._engineDestroyedPlayer, popup._reactorDestroyedPlayer,
                     popup._armorDestroyedPlayer, popup._supportDestroyedPlayer })
        {
            Assert.False(toggle!.IsOn);
            Assert.Equal(0.5f, toggle.TargetGraphic!.Color.A, 3);
        }
        // Only the player's key was written, so the enemy side still has its default mask and
        // shows its switch on at full strength.
        Assert.True(popup._weaponDestroyedEnemy!.IsOn);
        Assert.Equal(1f, popup._weaponDestroyedEnemy.TargetGraphic!.Color.A, 3);
    }

    [Fact]
    public void The_cells_switch_is_stored_saved_and_announced_and_the_popup_opens_with_it_next_time()
    {
        var popup = OpenPopup();
        var changes = CountChanges(() =>
        {
            Click(Panel + "/ShowCells/Track");
            Step();
        });

        Assert.Equal(1, changes);
        Assert.False(Prefs.ShowCells);
        // The first popup is closed and a frame stepped before the second opens, so its switch can
        // show off only if the choice outlived the first popup.
        popup.Close();
        Step();
        var again = OpenPopup();
        Assert.False(again._showCellsToggle!.IsOn);
    }

    [Fact]
    public void Tips_switched_off_while_folded_change_no_alpha_and_the_block_then_opens_to_half_strength()
    {
        var popup = OpenPopup();
        var block = popup._tipsGroup!;
        Assert.Equal(0f, block.Alpha);

        Click(Panel + "/ShowTips/Track");
        // Forty frames give a wrongly started fade time to show; the folded block must remain at
        // alpha 0 although the tips choice is already stored.
        Step(40);
        Assert.Equal(0f, block.Alpha);
        Assert.False(Prefs.ShowTips);

        Click(Panel + "/ExpandButton");
        // Scale and alpha are both awaited, since either may finish later. With tips off the alpha
        // ends at 0.5, so waiting for 1 would never succeed; the further 30 frames show that it
        // stays there.
        StepUntil(() => popup._tipsContainer!.LocalScale.Y >= 0.999f && block.Alpha >= 0.499f, "the block to open");
        Step(30);
        Assert.Equal(0.5f, block.Alpha, 3);
        Assert.True(popup.IsExpanded);
        Assert.True(Prefs.MessageSettingsExpanded);
        Assert.Equal("Hide message settings", popup._expandText!.GetRawText());
    }

    [Fact]
    public void The_folded_block_takes_no_clicks_and_the_popup_opens_folded_or_open_as_it_was_left()
    {
        // Stored before the popup opens, so it must come up unfolded with scale 1 at once, without
        // a click or a stepped animation.
        KeyValueStore.SetInt(BattleSettingsPrefs.MessageSettingsExpandedKey, 1);
        var popup = OpenPopup();
        Assert.True(popup.IsExpanded);
        Assert.Equal(1f, popup._tipsContainer!.LocalScale.Y);
        Assert.Equal("Hide message settings", popup._expandText!.GetRawText());

        Click(Panel + "/ExpandButton");
        StepUntil(() => popup._tipsContainer.LocalScale.Y <= 0.001f, "the block to fold");
        Assert.False(popup._tipsGroup!.BlocksRaycasts);
        Assert.Equal("Message settings", popup._expandText.GetRawText());
    }

    [Fact]
    public void The_popup_closes_itself_when_the_battle_ends_and_by_its_cross()
    {
        var popup = OpenPopup();
        // No click is involved: the event alone must close the popup, within one frame.
        EventManager.Send(new BattleEndedEvent(false, BattleType.Normal, 30f, 1, 0, 0, 1, new MissionInfo()));
        Step();
        Assert.True(popup.IsClosed);

        var second = OpenPopup();
        Click(Panel + "/Close");
        Step();
        Assert.True(second.IsClosed);
    }

    [Fact]
    public void Window_picture()
    {
        KeyValueStore.SetInt(BattleSettingsPrefs.MessageSettingsExpandedKey, 1);
        // -5 leaves out the bit of value 4, so the picture has the enemy's shield switch off
        // beside the others on.
        KeyValueStore.SetInt(BattleSettingsPrefs.ShowDestroyedModulesEnemyKey, -5);
        KeyValueStore.SetInt(BattleSettingsPrefs.ShowLoseReasonPlayerKey, 0);
        WindowPicture("battle-settings", () => Popups.ShowBattleSettingsPopup());
    }
}
