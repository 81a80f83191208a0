namespace Social
{
    /// <summary>A social network that can share a post.</summary>
    public interface ISharingProvider
    {
        void Share(string caption, string spriteUrl, string linkName);
    }
}
