namespace Platform.Social
{
    /// <summary>An error of the VK plugin: its code, message and the whole error as JSON.</summary>
    public sealed record VkError(string Code, string Message, string FullJson);
}
