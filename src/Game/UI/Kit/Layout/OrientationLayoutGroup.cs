namespace UI
{
    /// <summary>A column in the vertical orientation and a row in the horizontal one (or the reverse without <see cref="MatchOrientation"/>).</summary>
    public class OrientationLayoutGroup : AbstractDirectionLayoutGroup
    {
        internal bool _matchOrientation = true;

        public bool MatchOrientation => _matchOrientation;

        public override bool IsVerticalLayout => _matchOrientation ? DeviceOrientationManager.IsVerticalOrientation : !DeviceOrientationManager.IsVerticalOrientation;
    }
}
