/*
 * Looks for the named object once per frame, at the frame's end, until one with a RectTransform
 * turns up, then reorders it and completes the step.
 */
using System.Collections;
using Engine;
using Engine.UI;

using Tutorial;

namespace UI.Tutorials;

/// <summary>Waits for the object of that exact name (inactive ones included) and moves it first among its siblings.</summary>
public sealed class FirstSiblingIndexTutorialStep : AbstractTutorialStep
{
    internal string _targetName = "";

    [NonSerialized] private Routine? _search;

    protected override void OnStartStep() => _search = StartRoutine(Search());

    protected override void OnCompleteStep()
    {
        if (_search != null && !IsDestroyed) StopRoutine(_search);
        _search = null;
    }

    private IEnumerator Search()
    {
        while (true)
        {
            yield return new WaitForEndOfFrame();
            var target = AbstractTutorialGraphicOnObject.FindTarget(_targetName, false);
            if (target?.GetComponent<RectTransform>() is not { } rect) continue;
            rect.SetAsFirstSibling();
            // Cleared before completing, so OnCompleteStep finds no routine to stop when the
            // search itself ends the step; it stops only a search still pending.
            _search = null;
            CompleteStep();
            yield break;
        }
    }
}
