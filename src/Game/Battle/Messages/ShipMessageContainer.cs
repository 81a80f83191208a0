using System.Numerics;
using Data;

namespace BattleMessages
{
    /// <summary>The destroyed modules of one ship waiting for the next release, by kind, as world positions.</summary>
    public sealed class ShipMessageContainer
    {
        public ShipMessageContainer(bool isPlayer)
        {
            IsPlayer = isPlayer;
        }

        public bool IsPlayer { get; }

        public Dictionary<ModuleKind, List<Vector3>> Queue { get; } = new();

        public void Add(ModuleKind kind, Vector3 position)
        {
            if (!Queue.TryGetValue(kind, out var list)) Queue[kind] = list = new List<Vector3>();
            list.Add(position);
        }
    }
}
