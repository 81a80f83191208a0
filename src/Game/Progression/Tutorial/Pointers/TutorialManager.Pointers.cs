using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;
using UI.Art;

namespace Tutorial;

/// <summary>
/// The pointer and highlight display: at most one pointer and one highlight at a time, made from the templates of
/// their kind under the pointer container (above the tutorial dialogues) and kept over their targets.
/// </summary>
public sealed partial class TutorialManager
{
    public static readonly Vector2 PointerSize = new(112, 112);

    /// <summary>How far below the target's centre the fingertip rests, so a caption there stays readable.</summary>
    public const float FingertipDrop = 22f;

    internal Transform? _pointerContainer;
    internal TutorialPointer[] _tutorialPointers = Array.Empty<TutorialPointer>();
    internal TutorialHighlight[] _tutorialHighlights = Array.Empty<TutorialHighlight>();
    private TutorialPointer? _pointer;
    private TutorialHighlight? _highlight;

    [Inject] private IInstantiator _instantiator = null!;

    /// <summary>The pointer shown now, if any.</summary>
    public TutorialPointer? Pointer => _pointer is { IsDestroyed: false } p ? p : null;

    /// <summary>The highlight shown now, if any.</summary>
    public TutorialHighlight? Highlight => _highlight is { IsDestroyed: false } h ? h : null;

    /// <summary>Shows a pointer of the settings' kind over the target; with <paramref name="autoHide"/> the next tap or the back key takes it away.</summary>
    public void ShowPointer(TutorialPointerSettings settings, Transform target, bool autoHide)
    {
        HidePointer();
        if (settings == null) throw new ArgumentNullException(nameof(settings), "TutorialPointerSettings cannot be null!");
        var template = _tutorialPointers.FirstOrDefault(p => p.Type == settings.Type)
                       ?? throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "No pointers found with type {0}", settings.Type));
        _pointer = Create(template);
        _pointer.Setup(settings, target);
        if (autoHide) _instantiator.InstantiateComponent<PointerAutoHide>(_pointer.SceneObject);
    }

    public void ShowPointer(TutorialPointerPlaceholder placeholder)
    {
        ArgumentNullException.ThrowIfNull(placeholder);
        ShowPointer(placeholder.PointerSettings, placeholder.Transform, false);
    }

    /// <summary>Shows the pointer of the placeholder with that id (inactive ones included).</summary>
    public void ShowPointer(string tutorialId)
    {
        var placeholder = SceneObject.FindObjectsOfType<TutorialPointerPlaceholder>(true).FirstOrDefault(p => p.TutorialId == tutorialId)
                          ?? throw new NullReferenceException("Tutorial pointer for id " + tutorialId + " not found!");
        ShowPointer(placeholder);
    }

    /// <summary>Shows a highlight of the settings' shape over the target.</summary>
    public void ShowHighlight(TutorialHighlightSettings settings, Transform target)
    {
        HideHighlight();
        if (settings == null) throw new ArgumentNullException(nameof(settings), "TutorialHighlightSettings cannot be null!");
        var template = _tutorialHighlights.FirstOrDefault(h => h.Type == settings.Type)
                       ?? throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "No highlight found with type {0}", settings.Type));
        _highlight = Create(template);
        _highlight.Setup(settings, target);
    }

    public void ShowHighlight(TutorialHighlightPlaceholder placeholder)
    {
        ArgumentNullException.ThrowIfNull(placeholder);
        ShowHighlight(placeholder.PointerSettings, placeholder.Transform);
    }

    /// <summary>Shows the highlight of the placeholder with that id (inactive ones included).</summary>
    public void ShowHighlight(string tutorialId)
    {
        var placeholder = SceneObject.FindObjectsOfType<TutorialHighlightPlaceholder>(true).FirstOrDefault(p => p.TutorialId == tutorialId)
                          ?? throw new NullReferenceException("Tutorial highlight for id " + tutorialId + " not found!");
        ShowHighlight(placeholder);
    }

    public void HidePointer()
    {
        if (_pointer is { IsDestroyed: false } pointer) pointer.Destroy();
        _pointer = null;
    }

    public void HideHighlight()
    {
        if (_highlight is { IsDestroyed: false } highlight) highlight.Destroy();
        _highlight = null;
    }

    public void HideAll()
    {
        HidePointer();
        HideHighlight();
    }

    private T Create<T>(T template) where T : Component
    {
        var container = _pointerContainer ?? throw new InvalidOperationException("TutorialManager has no pointer container");
        var clone = _instantiator.InstantiateTemplate(template.SceneObject, container);
        clone.SetActive(true);
        return clone.GetComponent<T>()!;
    }

    /// <summary>
    /// The pointer container above the dialogues, and the templates (inactive, beside it): the hand for a tap in each
    /// of the four directions (its fingertip just by the target's centre) and the two highlight rings.
    /// </summary>
    private void BuildPointers(RectTransform root, Vector2 size)
    {
        var container = UIFactory.CreateRect("PointerContainer", root, size);
        container.Stretch();
        _pointerContainer = container;
        var templates = UIFactory.CreateRect("PointerTemplates", root, size);
        templates.SceneObject.SetActive(false);
        _tutorialPointers = new[]
        {
            PointerTemplate(templates, TutorialPointerType.Simple, 0),
            PointerTemplate(templates, TutorialPointerType.ClickNorth, 0),
            PointerTemplate(templates, TutorialPointerType.ClickSouth, 180),
            PointerTemplate(templates, TutorialPointerType.ClickEast, -90),
            PointerTemplate(templates, TutorialPointerType.ClickWest, 90),
        };
        _tutorialHighlights = new[]
        {
            HighlightTemplate(templates, TutorialHighlightType.Oval, ArtIds.HighlightOval, ImageType.Simple),
            HighlightTemplate(templates, TutorialHighlightType.RoundedRect, ArtIds.HighlightRect, ImageType.Sliced),
        };
    }

    // The hand points up from below its target; the others turn it so it points the named way.
    private static TutorialPointer PointerTemplate(RectTransform parent, TutorialPointerType type, float rotation)
    {
        var root = UIFactory.CreateRect(type + "Pointer", parent, Vector2.Zero);
        root.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var turn = UIFactory.CreateRect("Turn", root, Vector2.Zero);
        turn.LocalRotation = rotation;
        var hand = UIFactory.CreateImage("Hand", turn, ArtLoader.Get(ArtIds.PointerHand, PointerSize), Color.White, PointerSize);
        // The fingertip (the top middle of the picture) rests just below the target's centre, clear of its caption.
        hand.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -PointerSize.Y / 2 - FingertipDrop), PointerSize);
        hand.RaycastTarget = false;
        var pointer = root.SceneObject.AddComponent<TutorialPointer>();
        pointer._type = type;
        return pointer;
    }

    private static TutorialHighlight HighlightTemplate(RectTransform parent, TutorialHighlightType type, string artId, ImageType imageType)
    {
        var ring = UIFactory.CreateImage(type + "Highlight", parent, ArtLoader.Get(artId, new Vector2(128, 128)), Color.White, new Vector2(128, 128));
        ring.Type = imageType;
        ring.RaycastTarget = false;
        ring.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var highlight = ring.SceneObject.AddComponent<TutorialHighlight>();
        highlight._type = type;
        highlight._image = ring;
        return highlight;
    }
}
