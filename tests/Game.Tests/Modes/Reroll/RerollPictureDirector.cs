using Engine;
using Server.Request;
using UI;

namespace Game.Tests.Modes.Reroll;

/// <summary>
/// Drives the opponent search for a window picture and stops time at a fixed moment: some seconds after the first
/// opponent is shown, or, with a reroll, some seconds into the new opponent's arrival, so the picture shows the same
/// frame however fast the window draws.
/// </summary>
internal sealed class RerollPictureDirector : Component
{
    public bool _reroll;
    public float _stopAfter = 3f;

    [NonSerialized] private float _since = -1f;

    protected override void Update()
    {
        var manager = Find();
        if (manager == null || Time.TimeScale == 0) return;
        if (_reroll && manager.State == RerollManagerState.Shown && manager.UsedRerollsCount == 0)
        {
            manager.Reroll(RerollType.Paid);
            return;
        }
        var waitedFor = _reroll ? RerollManagerState.Showing : RerollManagerState.Shown;
        if (_since < 0 && manager.State == waitedFor) _since = Time.TimeSinceStart;
        if (_since >= 0 && Time.TimeSinceStart - _since >= _stopAfter) Time.TimeScale = 0f;
    }

    private static RerollManager? Find() => SceneObject.FindObjectOfType<RerollManager>();
}
