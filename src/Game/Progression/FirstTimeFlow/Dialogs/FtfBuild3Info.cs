/*
 * Runs a banner through entrance, repeated blinking and removal, all as tweens. BuildTemplate
 * assembles the object tree and fills the internal fields that Awake then reads. Awake starts the
 * entrance, whose completion calls Blink, while Start makes the group visible. HideAndDestroy can
 * arrive at any stage; the flag it sets keeps the later stages from starting.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;

/// <summary>
/// The banner of the third guided build ("fill every empty cell"): it slides in from the right, then its text blinks
/// twice every 20 s until the build is done or the editor closes, when it fades out and goes.
/// </summary>
public sealed class FtfBuild3Info : Component
{
    public const string TextKey = "%TUTORIAL_20_2%";

    /// <summary>How far to the right of its place the banner starts.</summary>
    public const float Offset = 1000.0f;

    public const float BlinkAlpha = 0.2f;
    public const float BlinkPause = 20f;
    public const float HideSeconds = 0.25f;
    public static readonly Vector2 Size = new(980, 96);

    internal CanvasGroup? _canvasGroup;
    internal Image? _back;
    internal Label? _topText;
    internal RectTransform? _top;

    [Inject] private Localizer _localizer = null!;

    /// <summary>
    /// Set once and never cleared; Start, Blink and HideAndDestroy each check it.
    /// </summary>
    [NonSerialized] private bool _hideRequested;
    [NonSerialized] private Sequence? _blinking;
    [NonSerialized] private Sequence? _entrance;

    public bool IsBlinking => _blinking is { IsActive: true };

    public bool IsHiding => _hideRequested;

    public string Text => _topText?.Text ?? "";

    protected override void Awake()
    {
        // Keeps the banner invisible until Start, by which time its parts stand at their starting
        // places.
        if (_canvasGroup != null) _canvasGroup.Alpha = 0;
        if (_topText != null) _topText.Text = _localizer.Convert(TextKey);
        var entrance = Tweening.Sequence().SetEase(Ease.Linear).SetLink(this);
        if (_top != null)
        {
            // The laid-out place is read before the shift because it is the slide's goal: with X
            // at 40, the strip would start at 1040 and return to 40. The slide runs from 0.2 s to
            // 0.7 s.
            var place = _top.AnchoredPosition;
            _top.AnchoredPosition = place + new Vector2(Offset, 0);
            entrance.Insert(0.2f, _top.TweenAnchoredPositionX(place.X, 0.5f).SetEase(Ease.OutBack, 1.03f));
        }
        if (_back != null)
        {
            // The colour's own alpha is the fade's goal, so it must be read before it is zeroed.
            var alpha = _back.Color.A;
            _back.Color = _back.Color.WithAlpha(0);
            entrance.Insert(0.25f, _back.TweenFade(alpha, 0.2f).SetEase(Ease.Linear));
        }
        entrance.OnComplete(Blink);
        _entrance = entrance;
    }

    protected override void Start()
    {
        // A hide requested before this point must not be undone by showing the group.
        if (_canvasGroup != null && !_hideRequested) _canvasGroup.Alpha = 1;
    }

    /// <summary>Two blinks of the text, then a long pause, for good.</summary>
    private void Blink()
    {
        if (_topText == null || _hideRequested) return;
        var blinking = Tweening.Sequence().SetEase(Ease.Linear).SetLink(this);
        // Four yoyo loops of 0.2 s go down, up, down, up: two blinks in 0.8 s. An even count ends
        // at the starting alpha, so the text stays readable through the pause, and a full round
        // takes 20.8 s.
        blinking.Append(_topText.TweenFade(BlinkAlpha, 0.2f).SetEase(Ease.InOutSine).SetLoops(4, LoopType.Yoyo));
        blinking.AppendInterval(BlinkPause);
        blinking.SetLoops(-1);
        _blinking = blinking;
    }

    /// <summary>Fades the banner out and destroys it; once only.</summary>
    public void HideAndDestroy()
    {
        if (_hideRequested || IsDestroyed) return;
        _hideRequested = true;
        if (_canvasGroup == null)
        {
            Destroy(SceneObject);
            return;
        }
        // This fades the group's alpha while blinking changes the label's own, so the two tweens
        // can overlap.
        _canvasGroup.TweenFade(0, HideSeconds).SetEase(Ease.InOutSine).SetLink(this).OnComplete(() =>
        {
            if (!IsDestroyed) Destroy(SceneObject);
        });
    }

    protected override void OnDestroy()
    {
        _entrance?.Kill();
        _blinking?.Kill();
    }

    /// <summary>The banner: a strip across the top of the editor with the text in it.</summary>
    public static FtfBuild3Info BuildTemplate()
    {
        var template = SceneObject.CreateTemplate(nameof(FtfBuild3Info));
        var root = template.AddComponent<RectTransform>();
        root.Place(new Vector2(0.5f, 1f), new Vector2(40, -36), Size);
        var group = template.AddComponent<CanvasGroup>();
        // Taps pass through the banner to the editor beneath.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        // The slide moves this inner rect, leaving the root at its anchored place.
        var top = UIFactory.CreateRect("Top", root, Size);
        top.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Size);
        var back = UIFactory.CreateImage("Back", top, null, Color.FromBytes(0x22, 0x2C, 0x44), Size);
        back.RectTransform!.Stretch();
        back.RaycastTarget = false;
        var stripe = UIFactory.CreateImage("Stripe", top, null, Color.FromBytes(0xF2, 0xA3, 0x3A), new Vector2(Size.X - 40, 4));
        stripe.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(Size.X - 40, 4));
        stripe.RaycastTarget = false;
        var text = UIFactory.CreateLabel("Text", top, "", 34, Color.FromBytes(0xE6, 0xEA, 0xF2), TextAnchor.MiddleCenter, Size - new Vector2(60, 20));
        text.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 3), Size - new Vector2(60, 20));
        text.RaycastTarget = false;
        var info = template.AddComponent<FtfBuild3Info>();
        info._canvasGroup = group;
        info._back = back;
        info._top = top;
        info._topText = text;
        return info;
    }
}
