namespace Server.Request
{
    /// <summary>A login answer that cannot be applied: a required key is missing or a value has the wrong form.</summary>
    public sealed class LoginProfileException : Exception
    {
        public LoginProfileException(string key, string problem)
            : base($"login answer: \"{key}\" {problem}")
        {
            Key = key;
        }

        public string Key { get; }
    }
}
