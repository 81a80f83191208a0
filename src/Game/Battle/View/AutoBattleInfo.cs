using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;

/// <summary>
/// The banner telling a new player that the battle fights itself: its two lines slide in from the left over a
/// fading-in strip, then the top line pulses every few seconds; after <see cref="ShowSeconds"/> of the fight it fades
/// away, so it never stands over the battle for long.
/// </summary>
public sealed class AutoBattleInfo : Component
{
    public const float Offset = -1000f;
    public const string TopKey = "%BATTLE_AUTO_INFO_1%";
    public const string BottomKey = "%BATTLE_AUTO_INFO_2%";

    /// <summary>Seconds of game time the banner stays before it fades away by itself.</summary>
    public const float ShowSeconds = 8f;

    public CanvasGroup? _canvasGroup;
    public Graphic? _back;
    public Label? _topText;
    public Label? _botText;
    public RectTransform? _top;
    public RectTransform? _bot;

    [Inject] [NonSerialized] private Localizer _localizer = null!;

    [NonSerialized] private bool _hiding;
    [NonSerialized] private float _shown;

    protected override void Awake()
    {
        if (_canvasGroup != null) _canvasGroup.Alpha = 0f;
        if (_topText != null) _topText.Text = _localizer.Convert(TopKey);
        if (_botText != null) _botText.Text = _localizer.Convert(BottomKey);
        var sequence = Tweening.Sequence().SetLink(SceneObject);
        if (_top != null) sequence.Insert(0.2f, SlideIn(_top, 0.5f));
        if (_bot != null) sequence.Insert(0.1f, SlideIn(_bot, 0.6f));
        if (_back != null)
        {
            _back.Color = _back.Color with { A = 0f };
            sequence.Insert(0.25f, _back.TweenFade(1f, 0.2f).SetEase(Ease.Linear));
        }
        sequence.OnComplete(Pulse);
    }

    protected override void Start()
    {
        if (_canvasGroup != null && !_hiding) _canvasGroup.Alpha = 1f;
    }

    protected override void Update()
    {
        if (_hiding) return;
        _shown += Time.DeltaTime;
        if (_shown >= ShowSeconds) HideAndDestroy();
    }

    /// <summary>Fades the banner out and destroys it.</summary>
    public void HideAndDestroy()
    {
        if (_hiding) return;
        _hiding = true;
        if (_canvasGroup == null)
        {
            Destroy(SceneObject);
            return;
        }
        _canvasGroup.TweenFade(0f, 0.25f).SetEase(Ease.InOutSine).SetLink(SceneObject).OnComplete(() =>
        {
            if (!IsDestroyed) Destroy(SceneObject);
        });
    }

    private static Tween SlideIn(RectTransform rect, float duration)
    {
        var place = rect.AnchoredPosition.X;
        rect.AnchoredPosition = rect.AnchoredPosition with { X = place + Offset };
        return rect.TweenAnchoredPositionX(place, duration).SetEase(Ease.OutBack, 1.03f);
    }

    /// <summary>The top line blinks twice, then rests for five seconds, for as long as the banner lives.</summary>
    private void Pulse()
    {
        if (_topText == null || _hiding) return;
        var sequence = Tweening.Sequence().SetLink(SceneObject);
        sequence.Append(_topText.TweenFade(0.2f, 0.2f).SetEase(Ease.InOutSine).SetLoops(4, LoopType.Yoyo));
        sequence.AppendInterval(5f);
        sequence.SetLoops(-1);
    }
}
