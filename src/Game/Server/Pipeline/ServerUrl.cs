namespace Server
{
    /// <summary>
    /// The server addresses by deployment, all on the one configured game server (<see cref="ServerManager.BaseAddress"/>).
    /// Production is the deployment of the client's server version (base + "/" + version); Default is the unversioned
    /// base address, which only the version check uses. The other deployments have no address of their own here and
    /// use Production. Empty while no server is configured.
    /// </summary>
    public static class ServerUrl
    {
        public static string Get(ServerType type)
        {
            var root = ServerManager.BaseAddress;
            if (string.IsNullOrEmpty(root)) return "";
            return type == ServerType.Default ? root : root + "/" + ServerManager.Version;
        }

        public static string Production => Get(ServerType.Production);

        public static string Default => Get(ServerType.Default);
    }
}
