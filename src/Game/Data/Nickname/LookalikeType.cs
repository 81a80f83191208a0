namespace Data
{
    /// <summary>How look-alike digits are folded before the word lists are checked.</summary>
    public enum LookalikeType
    {
        None = 0,
        Normal = 1,
        Reversed = 2,
    }
}
