using Server.Request;

namespace Server
{
    /// <summary>The one entry for server requests.</summary>
    public interface IServerManager
    {
        void Send(BaseRequest request);
    }
}
