namespace UI
{
    /// <summary>The label keys of the options screen's account rows.</summary>
    public sealed class OptionsLocales
    {
        public string connectId = "%CONNECT%";
        public string connectedId = "%CONNECTED%";
    }
}
