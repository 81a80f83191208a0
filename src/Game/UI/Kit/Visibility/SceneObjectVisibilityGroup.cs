namespace UI
{
    /// <summary>A group member shown by activating its own scene object.</summary>
    public sealed class SceneObjectVisibilityGroup : VisibilityGroup
    {
        public override bool IsVisible => SceneObject.ActiveSelf;

        public override void SetVisibility(bool isVisible) => SceneObject.SetActive(isVisible);
    }
}
