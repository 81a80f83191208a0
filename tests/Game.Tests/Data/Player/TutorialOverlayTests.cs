/*
 * Checks the tutorial overlay that PlayerData can put in front of its real counters.
 * SetFakePlayerValues installs it, SetFakeValues picks what a flow state shows, and
 * RestoreRealPlayerValues takes it off again. While it is on, reads come from the fake values but
 * writes and change events still go to the real model, so the tests compare what is read during
 * the overlay with what is left after it.
 */
using Data;
using Game.Tests.App.Shared;

namespace Game.Tests.Data.Player;

public class TutorialOverlayTests : GameTest
{
    private readonly PlayerData _player = new();

    /// <summary>
    /// The real values set below are level 7, 77 experience, 5000 soft and 30 hard. Early states
    /// replace them all, Nickname still hides the hard currency (0 instead of 30), and AlmostDone
    /// shows all four.
    /// </summary>
    [Theory]
    [InlineData(FlowState.Battle1, 1, 0, 0, 0, false)]
    [InlineData(FlowState.Tech1, 1, 0, 1000, 0, false)]
    [InlineData(FlowState.Build2, 1, 0, 250, 0, true)]
    [InlineData(FlowState.Battle2, 1, 500, 250, 0, true)]
    [InlineData(FlowState.Build3, 2, 100, 2150, 0, true)]
    [InlineData(FlowState.Nickname, 7, 77, 5000, 0, true)]
    [InlineData(FlowState.AlmostDone, 7, 77, 5000, 30, true)]
    public void Each_state_shows_its_fake_counters_over_the_real_ones(FlowState state, int level, long exp, long soft, long hard, bool lightningGun)
    {
        _player.SetLevelSilently(7);
        _player.PlayerExperience = 77;
        _player.SoftCurrency = 5000;
        _player.HardCurrency = 30;
        _player.QuestPoints = 12;
        _player.SetTechUnlocks(new[] { "Laser1x2" }, true);

        _player.SetFakePlayerValues().SetFakeValues(state);

        // Quest points are expected to read 0 in every row although the real model holds 12.
        Assert.Equal((level, exp, soft, hard, 0L), (_player.PlayerLevel, _player.PlayerExperience, _player.SoftCurrency, _player.HardCurrency, _player.QuestPoints));
        Assert.Equal(lightningGun, _player.IsTechUnlocked("Ballistic1x2"));
        Assert.True(_player.IsTechUnlocked("Armor1x1"));
        // The one technology really unlocked stays hidden, while Armor1x1 shows as unlocked
        // without having been set.
        Assert.False(_player.IsTechUnlocked("Laser1x2"));
    }

    [Fact]
    public void Server_totals_under_the_overlay_reach_the_real_model()
    {
        _player.SoftCurrency = 5000;
        var credits = new List<long>();
        var chips = new List<long>();
        _player.SoftCurrencyChanged += credits.Add;
        var overlay = _player.SetFakePlayerValues();
        _player.ChipsChanged += chips.Add; // subscribed during the overlay: still on the real counters
        overlay.SetFakeValues(FlowState.Tech1);

        _player.SoftCurrency = 6000;
        _player.Chips = 40;
        _player.PlayerBattlesCount = 9;
        _player.PlayerLevelBattlesCount = new Dictionary<int, int> { [2] = 4 };

        // The read still gives the fake 1000 of Tech1, while the listener was told the real 6000.
        Assert.Equal(1000, _player.SoftCurrency);
        Assert.Equal(new long[] { 6000 }, credits);
        Assert.Equal(new long[] { 40 }, chips);

        _player.RestoreRealPlayerValues();
        Assert.Equal((6000L, 40L, 9), (_player.SoftCurrency, _player.Chips, _player.PlayerBattlesCount));
        Assert.Equal(4, _player.PlayerLevelBattlesCount[2]);
        // A listener added before the overlay must survive its removal and fire once per write,
        // hence one more entry and no duplicates.
        _player.SoftCurrency = 7000;
        Assert.Equal(new long[] { 6000, 7000 }, credits);
    }

    [Fact]
    public void The_overlay_is_installed_once_and_removed_cleanly()
    {
        var first = _player.SetFakePlayerValues();
        Assert.Same(first, _player.SetFakePlayerValues());
        _player.RestoreRealPlayerValues();
        Assert.IsType<PlayerValues>(_player.PlayerValues);
        // Restoring with no overlay installed must change nothing.
        _player.RestoreRealPlayerValues();
        Assert.IsType<PlayerValues>(_player.PlayerValues);
    }

    [Fact]
    public void Technologies_added_in_a_state_go_to_both_and_are_dropped_at_the_next_state()
    {
        var overlay = _player.SetFakePlayerValues();
        overlay.SetFakeValues(FlowState.Build1);
        // Goes to the overlay and the real model together. The next state rebuilds only the fake
        // list, so the unlock disappears from view and returns with the real values.
        _player.AddTechUnlocks("Missile1x2");
        Assert.True(_player.IsTechUnlocked("Missile1x2"));
        overlay.SetFakeValues(FlowState.Tech1);
        Assert.False(_player.IsTechUnlocked("Missile1x2"));
        _player.RestoreRealPlayerValues();
        Assert.True(_player.IsTechUnlocked("Missile1x2"));
    }

    [Fact]
    public void Flow_data_names_its_target_slot()
    {
        Assert.Null(new FlowData().GetTargetSlotOrNull());
        // The first buyable slot is the target; with none set the answer is null.
        Assert.Equal(3, new FlowData { canBuySlots = new[] { 3, 4 } }.GetTargetSlotOrNull());
        Assert.Empty(new FlowData().helpModuleDrag);
    }
}
