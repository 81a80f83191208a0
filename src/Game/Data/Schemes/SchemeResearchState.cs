namespace Data
{
    /// <summary>The research state of a hull or one of its modifications: researched, schemes held and schemes the research costs.</summary>
    public readonly struct SchemeResearchState
    {
        public SchemeResearchState(bool isResearched, long currentSchemes, long requiredSchemes)
        {
            IsResearched = isResearched;
            CurrentSchemes = currentSchemes;
            RequiredSchemes = requiredSchemes;
        }

        public bool IsResearched { get; }

        public long CurrentSchemes { get; }

        public long RequiredSchemes { get; }

        public bool IsFree => RequiredSchemes == 0;

        public bool IsFreeOrResearched => IsFree || IsResearched;

        public bool IsEnough => CurrentSchemes >= RequiredSchemes;
    }
}
