namespace Social
{
    /// <summary>How a social login ended.</summary>
    public enum LoginStatus
    {
        Success = 0,
        Cancel = 1,
        Error = 2,
    }
}
