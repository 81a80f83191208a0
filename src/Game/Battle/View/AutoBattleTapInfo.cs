using Engine;
using Engine.Injection;
using Engine.UI;
using UI;

/// <summary>
/// The tap layer of the first-time flow's battles: a player who taps the screen a few times in quick succession
/// gets the next of five tips, one at a time; taps while a tip shows (and shortly after) do not count. After the
/// last tip the layer removes itself.
/// </summary>
public sealed class AutoBattleTapInfo : Component, IPointerClickHandler
{
    /// <summary>Taps closer than this to the tip's shown time plus its display are ignored.</summary>
    public const float AfterTipPause = 0.5f;

    public static readonly IReadOnlyList<TipInfo> Tips = new[]
    {
        new TipInfo("%BATTLE_TIP_1%", 3, 0.5f, 2f),
        new TipInfo("%BATTLE_TIP_2%", 3, 0.5f, 2f),
        new TipInfo("%BATTLE_TIP_3%", 3, 0.5f, 2f),
        new TipInfo("%BATTLE_TIP_4%", 2, 0.5f, 2f),
        new TipInfo("%BATTLE_TIP_5%", 2, 0.5f, 2f),
    };

    [Inject] [NonSerialized] private Localizer _localizer = null!;
    [Inject] [NonSerialized] private IMessageViewer _messageViewer = null!;

    [NonSerialized] private int _currentTip;
    [NonSerialized] private int _tapCount;
    [NonSerialized] private float _lastTapTime;
    [NonSerialized] private float _messageTimer;

    /// <summary>The index of the tip the next taps lead to.</summary>
    public int CurrentTip => _currentTip;

    public void OnPointerClick(PointerEventData eventData) => Tap(Time.TimeSinceStart);

    /// <summary>One tap at game time <paramref name="now"/>.</summary>
    public void Tap(float now)
    {
        if (_currentTip >= Tips.Count || now < _messageTimer) return;
        var tip = Tips[_currentTip];
        if (_tapCount > 0 && now - _lastTapTime > tip.TapMaxDelay) _tapCount = 0;
        _tapCount++;
        _lastTapTime = now;
        if (_tapCount < tip.TapCount) return;
        _messageViewer.ShowMessage(_localizer.Convert(tip.TextId), tip.TipTime);
        _messageTimer = now + tip.TipTime + AfterTipPause;
        _currentTip++;
        _tapCount = 0;
        if (_currentTip >= Tips.Count) Destroy(SceneObject);
    }
}
