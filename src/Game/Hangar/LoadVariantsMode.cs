namespace Data
{
    /// <summary>How loading a build changes the support ship objects of a slot.</summary>
    public enum LoadVariantsMode
    {
        NoChange = 0,
        SingleVariant = 1,
        AllDataVariants = 2,
    }
}
