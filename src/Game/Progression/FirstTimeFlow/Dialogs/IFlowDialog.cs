/// <summary>One dialog box of the first-time flow as the flow handles it.</summary>
public interface IFlowDialog
{
    /// <summary>The name of the template it was made from: two boxes of one name look the same.</summary>
    string TemplateName { get; }

    /// <summary>The box's text key and part.</summary>
    string TextId { get; }

    int PartIndex { get; }

    /// <summary>Destroyed, or asked to close.</summary>
    bool IsGone { get; }

    /// <summary>Shown at once, without the opening animation (set before its first frame).</summary>
    bool DontAnimate { get; set; }

    /// <summary>Types the text in.</summary>
    void AnimateText();

    /// <summary>Goes with its hide animation.</summary>
    void Close();

    /// <summary>Goes at once.</summary>
    void CloseImmediately();

    /// <summary>A tap on a blocking box whose key has more parts: the key and the part to show next.</summary>
    event Action<string, int>? NextPartRequested;

    /// <summary>A blocking box closed after its key's last part.</summary>
    event Action? DialogEnded;
}
