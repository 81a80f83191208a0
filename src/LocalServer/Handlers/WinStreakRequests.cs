/*
 * Handles the claim of a slot's win-streak reward. The claim runs inside one database write: it
 * loads the player and the slot, checks the slot's reward flag, adds the hull's amount to the
 * player's "Hard" balance, and saves both. The log line and the answer are made from the values
 * that write returns.
 */
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// "ClaimWinStreakReward": a slot whose ship won its streak of league battles trades the streak in for the hull's
/// Rudevazid reward ("wsr"), once; the streak starts again from zero.
/// </summary>
public sealed class WinStreakRequests : IRequestFamily
{
    private readonly ServerServices _services;

    public WinStreakRequests(ServerServices services)
    {
        _services = services;
    }

    public void Register(HandlerRegistry registry) => registry.Add("ClaimWinStreakReward", ClaimAsync);

    private async Task<Answer> ClaimAsync(RequestContext request)
    {
        var slotIndex = request.Fields.RequiredInt("slot", 0, ShipRequests.MaxSlot);
        var (hard, reward) = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var slot = PlayerAccess.Slot(c, player.Id, slotIndex, t);
            // The flag alone decides, not the streak count; clearing it below is what makes a
            // second claim fail here.
            if (!slot.WinStreakReward)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"slot {slotIndex} has no win-streak reward to claim");
            var hull = _services.Content.FindHull(slot.Blueprint)
                       ?? throw new RequestFailedException(ErrorCode.BlueprintDoesNotExist, $"no hull '{slot.Blueprint}'");
            // A negative amount in the content counts as 0, so a claim can't lower the balance,
            // yet it still uses up the streak.
            var gain = Math.Max(0, hull.WinStreakReward);
            player.Hard += gain;
            PlayerStore.UpdateProgress(c, player, t);
            slot.WinStreak = 0;
            slot.WinStreakReward = false;
            SlotStore.Update(c, slot, t);
            // The new total goes to the client, the gain only to the log.
            return (player.Hard, gain);
        }).ConfigureAwait(false);
        _services.WriteLog($"ClaimWinStreakReward: player {request.PlayerId} slot {slotIndex} got {reward} Rudevazid");
        var answer = new JObject { ["newHard"] = hard, ["slot"] = slotIndex, ["winStreakReward"] = false };
        return Answer.Json(WireJson.Write(answer));
    }
}
