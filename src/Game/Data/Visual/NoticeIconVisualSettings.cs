namespace Data
{
    /// <summary>The scale animation of a notice icon.</summary>
    [Serializable]
    public sealed class NoticeIconVisualSettings
    {
        public ScaleAnimationPoint[]? ScalePoints;
    }
}
