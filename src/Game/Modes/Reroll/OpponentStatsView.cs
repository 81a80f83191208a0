/*
 * Shows an opponent's module shares on up to five sliders and tracks their state from Empty
 * through Filling to Filled, and back through Clearing. Initialize must run before Fill or Clear,
 * which otherwise throw. Both change the bars at once when asked to or when no tween creator is
 * assigned; otherwise the completion of the tween sets the final state. EnemyUIController polls
 * IsFilled and IsEmpty to learn when the bars have settled.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Services;
using UI.TweenCreators.ProgressBars;

namespace UI;

/// <summary>
/// The five strength bars of an opponent: the shares of ballistic, missile and energy weapons, armour and shields in
/// its build (shields counted five times), filled and cleared as a whole.
/// </summary>
public sealed class OpponentStatsView : Component
{
    internal Slider? _ballisticSlider;
    internal Slider? _missileSlider;
    internal Slider? _laserSlider;
    internal Slider? _armorSlider;
    internal Slider? _shieldSlider;
    internal ProgressBarTweenCreator? _fillingTweenCreator;
    internal ProgressBarTweenCreator? _clearingTweenCreator;

    [Inject] [NonSerialized] private ShipService _shipService = null!;

    /// <summary>
    /// Holds only the categories whose slider is assigned, so the loops below need no null checks.
    /// </summary>
    [NonSerialized] private readonly Dictionary<ModuleCategories, Slider> _sliders = new();
    [NonSerialized] private OpponentStatsViewState _state = OpponentStatsViewState.NotInitialized;

    public OpponentStatsViewState State => _state;

    /// <summary>The bars in their order with their sliders.</summary>
    public IReadOnlyDictionary<ModuleCategories, Slider> Sliders => _sliders;

    public bool IsEmpty() => _state == OpponentStatsViewState.Empty;

    public bool IsFilled() => _state == OpponentStatsViewState.Filled;

    protected override void Awake() => Initialize();

    /// <summary>Maps the categories to their bars and empties them; a second call does nothing.</summary>
    public void Initialize()
    {
        // Both Awake and EnemyUIController call this, in whichever order; without the guard the
        // later call could empty bars already filled.
        if (_state != OpponentStatsViewState.NotInitialized) return;
        Add(ModuleCategories.Ballistic, _ballisticSlider);
        Add(ModuleCategories.Missile, _missileSlider);
        Add(ModuleCategories.Energy, _laserSlider);
        Add(ModuleCategories.Armor, _armorSlider);
        Add(ModuleCategories.Shield, _shieldSlider);
        foreach (var slider in _sliders.Values) slider.Value = 0;
        _state = OpponentStatsViewState.Empty;
    }

    /// <summary>Fills the bars with the opponent's shares; only when they are empty.</summary>
    public void Fill(OpponentData? data, bool immediately)
    {
        RequireInitialized();
        // Calls during Filling or Clearing are ignored, so two tweens never drive the same bars
        // from here.
        if (_state != OpponentStatsViewState.Empty) return;
        var values = Shares(data);
        if (immediately || _fillingTweenCreator == null)
        {
            // A category missing from the shares sets its bar to 0, so an opponent without data
            // gives five empty bars in the Filled state.
            foreach (var (category, slider) in _sliders) slider.Value = values.GetValueOrDefault(category);
            _state = OpponentStatsViewState.Filled;
            return;
        }
        // With no bars there is nothing to animate, so the state goes straight to Filled and a
        // caller waiting for IsFilled is not held up.
        if (_sliders.Count == 0)
        {
            _state = OpponentStatsViewState.Filled;
            return;
        }
        // Set before the tween is created, so its completion has the last word on the state.
        _state = OpponentStatsViewState.Filling;
        var targets = _sliders.Select(p => (p.Value, values.GetValueOrDefault(p.Key))).ToList();
        _fillingTweenCreator.CreateFillingTween(targets).OnComplete(() => _state = OpponentStatsViewState.Filled);
    }

    /// <summary>Empties the bars; only when they are filled.</summary>
    public void Clear(bool immediately)
    {
        RequireInitialized();
        if (_state != OpponentStatsViewState.Filled) return;
        if (immediately || _clearingTweenCreator == null || _sliders.Count == 0)
        {
            foreach (var slider in _sliders.Values) slider.Value = 0;
            _state = OpponentStatsViewState.Empty;
            return;
        }
        _state = OpponentStatsViewState.Clearing;
        // The bars count as empty only when the tween completes, which is what holds back the
        // Hidden state of the whole display.
        _clearingTweenCreator.CreateFillingTween(0f, _sliders.Values.ToArray()).OnComplete(() => _state = OpponentStatsViewState.Empty);
    }

    /// <summary>
    /// Gives an empty result when there is no ship or the calculation throws. The error is logged
    /// and the bars stay at 0, so bad build data does not stop the opponent from being shown.
    /// </summary>
    private Dictionary<ModuleCategories, float> Shares(OpponentData? data)
    {
        if (data?.Ship == null) return new Dictionary<ModuleCategories, float>();
        try
        {
            return _shipService.CalculateModuleCategoryProgress(data);
        }
        catch (Exception e)
        {
            Log.Error($"OpponentStatsView: the opponent's strength cannot be counted: {e.Message}");
            return new Dictionary<ModuleCategories, float>();
        }
    }

    private void Add(ModuleCategories category, Slider? slider)
    {
        if (slider != null) _sliders[category] = slider;
    }

    private void RequireInitialized()
    {
        if (_state == OpponentStatsViewState.NotInitialized) throw new InvalidOperationException("OpponentStatsView is not initialized");
    }
}
