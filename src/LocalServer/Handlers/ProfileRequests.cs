using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>"VerifyNickname": the free first choice of a nickname (renaming is a separate, paid request).</summary>
public sealed class ProfileRequests : IRequestFamily
{
    private readonly ServerServices _services;

    public ProfileRequests(ServerServices services)
    {
        _services = services;
    }

    public void Register(HandlerRegistry registry) => registry.Add("VerifyNickname", VerifyNicknameAsync);

    /// <summary>
    /// Invalid nickname: code 10; taken by another account (letter case ignored): code 11; the player already has another
    /// nickname: requirements-not-met. Choosing the nickname the player already has answers success again.
    /// </summary>
    private async Task<Answer> VerifyNicknameAsync(RequestContext request)
    {
        var nickname = request.Fields.RequiredText("nickname", 256, 0);
        if (!_services.Content.Nicknames.IsAllowed(nickname))
            throw new RequestFailedException(ErrorCode.InvalidNick, "the nickname breaks the nickname rules");
        var accepted = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            if (player.Nickname == nickname) return nickname;
            if (player.Nickname != null)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, "the player already has a nickname; renaming is paid");
            var owner = PlayerStore.FindByNicknameKey(c, PlayerStore.NicknameKey(nickname), t);
            if (owner != null && owner != player.Id) throw new RequestFailedException(ErrorCode.NickTaken, "the nickname is taken");
            player.Nickname = nickname;
            PlayerStore.Update(c, player, t);
            return nickname;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(new JObject { ["n"] = accepted }));
    }
}
