namespace UI.Ffa
{
    /// <summary>Text formats of the free-for-all battle tab.</summary>
    [Serializable]
    public sealed class FFABattleFormats
    {
        /// <summary>A fleet's title: {0} the nickname, {1} the localized fleet key.</summary>
        public string ffaEnemyFleetFormat = "{0} {1}";
    }
}
