namespace Cheats
{
    /// <summary>
    /// Whether the developer panel shows: the game was started with its developer option (--dev), or the game server
    /// it logged in to runs with its own (the login answer's "developerMode").
    /// </summary>
    public static class DeveloperMode
    {
        private static bool s_game;
        private static bool s_server;

        public static event Action? Changed;

        public static bool Enabled => s_game || s_server;

        /// <summary>The game's own developer option.</summary>
        public static bool GameOption
        {
            get => s_game;
            set => Set(ref s_game, value);
        }

        /// <summary>The server of the last login runs as a developer server.</summary>
        public static bool ServerAllows
        {
            get => s_server;
            set => Set(ref s_server, value);
        }

        private static void Set(ref bool field, bool value)
        {
            if (field == value) return;
            field = value;
            Changed?.Invoke();
        }
    }
}
