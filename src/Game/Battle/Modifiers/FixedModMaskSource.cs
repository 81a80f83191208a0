using Data;

namespace Modifiers
{
    /// <summary>A mask source with chosen masks (one for main and support hulls alike, or one each); the ids are ignored.</summary>
    public sealed class FixedModMaskSource : IShipModMaskSource
    {
        private readonly int _mainModMask;
        private readonly int _supportModMask;

        public FixedModMaskSource(int modMask)
            : this(modMask, modMask)
        {
        }

        public FixedModMaskSource(int mainModMask, int supportModMask)
        {
            _mainModMask = mainModMask;
            _supportModMask = supportModMask;
        }

        public int GetMainModMask(string mainShipId) => _mainModMask;

        public int GetSupportModMask(string mainShipId, string supportShipId) => _supportModMask;
    }
}
