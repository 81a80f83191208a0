/*
 * Holds localization keys as public fields of a serializable class, each starting with a default
 * key between percent signs, so that a serialized value can replace a key without a change in the
 * reading code.
 */
namespace UI.Ffa
{
    /// <summary>Text keys of the free-for-all battle tab's messages.</summary>
    [Serializable]
    public sealed class FFABattleLocales
    {
        public string ffaPreBattleId = "%FFA_PRE_BATTLE%";
        public string ffaPreBattleOpponentId = "%FFA_PRE_BATTLE_OPPONENT%";
        public string ffaMessageWaitId = "%FFA_MESSAGE_WAIT%";
        public string ffaMessageChooseId = "%FFA_MESSAGE_CHOOSE%";
        public string ffaMessageLockedId = "%FFA_MESSAGE_LOCKED%";
        public string ffaMessageEngageId = "%FFA_MESSAGE_ENGAGE%";
        public string ffaMessageBattleOverId = "%FFA_MESSAGE_BATTLE_OVER%";
        public string ffaEnemyFleetId = "%FFA_ENEMY_FLEET%";
    }
}
