using System.Collections;
using Engine;

namespace Tutorial;

/// <summary>A scripted tutorial the runner plays: its id, the routine of its whole run, and the object it lives on.</summary>
public interface ITutorialScenario
{
    string TutorialId { get; }

    SceneObject SceneObject { get; }

    /// <summary>The framing routine: marked completed on the server, then the steps, then the client's completion.</summary>
    IEnumerator TutorialRoutine();
}
