namespace Data
{
    /// <summary>The group a module parameter is shown in.</summary>
    public enum ParameterCategory
    {
        Attack = 0,
        Defense = 1,
        Support = 2,
    }
}
