namespace LocalServer.Protocol;

/// <summary>Answers one request suffix.</summary>
public delegate Task<Answer> RequestHandler(RequestContext request);
