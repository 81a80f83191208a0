namespace LocalServer.Protocol;

/// <summary>One family of requests (login, ships, battles, ...): registers the suffixes it answers.</summary>
public interface IRequestFamily
{
    void Register(HandlerRegistry registry);
}
