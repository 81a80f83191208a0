using Engine;
using Engine.Injection;
using Utils;

/// <summary>
/// How the flow's dialog keys become dialog boxes on screen: one dialog part at a time, blocking or not, and the
/// hand-over from the non-blocking box on screen to the next one.
/// </summary>
public sealed partial class FirstTimeFlow
{
    /// <summary>The key whose box always stands in the middle without blocking, whatever its text begins with.</summary>
    public const string MiddleDialogKey = "%TUTORIAL_5%";

    /// <summary>The leading tags of a text, in the order they are tried, with the box each one picks.</summary>
    private static readonly (string Tag, TutorialPopupTemplate Template, bool Blocking)[] DialogTags =
    {
        ("[TOP]", TutorialPopupTemplate.Top, false),
        ("[BOTTOM]", TutorialPopupTemplate.Bottom, false),
        ("[MIDDLE]", TutorialPopupTemplate.Middle, false),
        ("[CIGAR]", TutorialPopupTemplate.Cigar, true),
        ("[CIGAR2]", TutorialPopupTemplate.Cigar2, true),
    };

    [Inject] private Localizer _dialogLocalizer = null!;
    [Inject] private IFlowDialogPopups _dialogPopups = null!;

    /// <summary>The non-blocking box on screen (the newest one a dialog request opened), if any.</summary>
    [NonSerialized] private IFlowDialog? _nonBlockingPopup;

    /// <summary>The non-blocking box shown before the newest request.</summary>
    [NonSerialized] private IFlowDialog? _oldNonBlockingPopup;

    /// <summary>The non-blocking box on screen, if any.</summary>
    public IFlowDialog? NonBlockingDialog => Alive(_oldNonBlockingPopup);

    /// <summary>Which box a text opens: its template, whether it blocks, and how many leading characters (the tag) it skips.</summary>
    public static (TutorialPopupTemplate Template, bool Blocking, int Skip) ChooseDialogTemplate(string textId, string text)
    {
        if (textId == MiddleDialogKey) return (TutorialPopupTemplate.Middle, false, 5);
        text ??= "";
        foreach (var (tag, template, blocking) in DialogTags)
            if (text.StartsWith(tag, StringComparison.Ordinal)) return (template, blocking, tag.Length);
        return (TutorialPopupTemplate.Default, true, 0);
    }

    /// <summary>Opens one part of a dialog, by its text key and part index.</summary>
    private void CreateDialogPart(string textId, int partIndex)
    {
        var text = _dialogLocalizer.Convert(textId);
        var parts = UI.Popup.TutorialPopup.SplitParts(text);
        // A text of one part is looked at whole; of several, the part asked for.
        var examined = parts.Length > 1 ? parts[Math.Clamp(partIndex, 0, parts.Length - 1)] : text;
        var (template, blocking, skip) = ChooseDialogTemplate(textId, examined);
        var popup = _dialogPopups.OpenFlowDialog(template, textId, partIndex, skip);
        if (popup == null)
        {
            Log.Error($"FirstTimeFlow: the dialog {textId} could not be opened");
            return;
        }
        _tracker.SendTutorialDialogAppeared(textId, partIndex);
        if (blocking)
        {
            popup.NextPartRequested += OnDialogPartClosed;
            popup.DialogEnded += OnDialogPartEnded;
        }
        else _nonBlockingPopup = popup;
    }

    /// <summary>The non-blocking box shown before the newest one closes, or is replaced without animation.</summary>
    private void HandOverNonBlockingDialog()
    {
        var old = Alive(_oldNonBlockingPopup);
        var current = Alive(_nonBlockingPopup);
        if (old != null)
        {
            if (ReferenceEquals(old, current))
            {
                // No new non-blocking box came with this request: the one on screen goes.
                old.Close();
                _nonBlockingPopup = current = null;
            }
            else if (current != null && current.TemplateName == old.TemplateName)
            {
                // The same box with a new text: no second opening, the text is typed in its place.
                current.DontAnimate = true;
                current.AnimateText();
                old.CloseImmediately();
                _oldNonBlockingPopup = current;
                return;
            }
            else old.Close();
        }
        _oldNonBlockingPopup = current;
    }

    /// <summary>Closes the non-blocking dialog on screen, if any.</summary>
    public void HideDialog()
    {
        Alive(_oldNonBlockingPopup)?.Close();
        if (!ReferenceEquals(_nonBlockingPopup, _oldNonBlockingPopup)) Alive(_nonBlockingPopup)?.Close();
        _nonBlockingPopup = _oldNonBlockingPopup = null;
    }

    /// <summary>A blocking part was tapped away and another part of its key follows: that part is the next request.</summary>
    private void OnDialogPartClosed(string textId, int nextPart)
    {
        _tracker.SendTutorialDialogEnter(textId, nextPart);
        ShowDialog(textId, nextPart);
    }

    /// <summary>A blocking dialog closed after its last part.</summary>
    private void OnDialogPartEnded() => DialogEnded?.Invoke();

    /// <summary>Raised when a blocking dialog has closed after its last part.</summary>
    public event Action? DialogEnded;

    private static IFlowDialog? Alive(IFlowDialog? popup) => popup is { IsGone: false } ? popup : null;
}
