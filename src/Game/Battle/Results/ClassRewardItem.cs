using Data;
using Engine;

namespace UI.Popup
{
    /// <summary>A reward of any kind but ship schemes and galaxy coordinates, which have items of their own.</summary>
    public sealed class ClassRewardItem : BaseClassRewardItem
    {
        protected override void SetModelInternal(GameResource resource)
        {
            if (resource.GameResourceType is GameResourceType.ShipScheme or GameResourceType.GalacticCoordinates)
                throw new ArgumentNullException(nameof(resource), "ShipSchemes and GalacticCoordinates are not allowed!");
        }

        internal static ClassRewardItem Build(Transform parent) => BuildFrame<ClassRewardItem>(parent, "RewardItem");
    }
}
