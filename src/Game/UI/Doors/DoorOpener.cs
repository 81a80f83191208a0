using Engine;

namespace UI
{
    /// <summary>Stands in a scene whose screen is ready as soon as it starts: it opens the curtain then.</summary>
    public sealed class DoorOpener : Component
    {
        protected override void Start() => Doors.Instance?.Open();
    }
}
