namespace UI
{
    /// <summary>One rule of a rule component: the group and the visibility it must have while the component lives.</summary>
    [Serializable]
    public sealed class GroupRule
    {
        public string Group = "";
        public bool IsVisible;
        public bool RestoreVisibility = true;
    }
}
