using System.Numerics;
using Engine;
using Engine.World;
using UI.Art;

namespace Effects
{
    /// <summary>
    /// The jet of an engine module in battle, drawn from the art set: a flame streak trailing from the module's stern
    /// and a round flare where it leaves the nozzle, animated by <see cref="EngineAnimator"/>.
    /// </summary>
    public static class EngineJets
    {
        public const int StreakSortingOrder = -12;
        public const int FlareSortingOrder = -9;

        /// <summary>The jet of one engine, made as the ship loads for battle (never during the fight).</summary>
        public static EngineAnimator Attach(Component engine)
        {
            ArgumentNullException.ThrowIfNull(engine);
            var module = engine as ShipBuilding.Modules.Module;
            var length = module != null ? module.Size.y : 1;
            var width = module != null ? module.Size.x : 1;
            var jet = new SceneObject("EngineJet", engine.Transform);
            jet.Layer = engine.SceneObject.Layer;
            jet.Transform.LocalPosition = new Vector3(0f, -0.5f * length, 0.05f);

            var streak = new SceneObject("Streak", jet.Transform) { Layer = jet.Layer };
            var streakRenderer = streak.AddComponent<SpriteRenderer>();
            // The picture is the flame pointing down, 1.4 cells long: hung below the nozzle it trails behind.
            var picture = ArtLoader.Get(ArtIds.EngineJet, new Vector2(32, 64));
            picture.PixelsPerUnit = 64f / 1.4f;
            streakRenderer.Sprite = picture;
            streak.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
            streakRenderer.SortingOrder = StreakSortingOrder;
            streak.Transform.LocalScale = new Vector3(0.7f * width, 1f, 1f);

            var flare = new SceneObject("Flare", jet.Transform) { Layer = jet.Layer };
            var flareRenderer = flare.AddComponent<SpriteRenderer>();
            flareRenderer.Sprite = ArtLoader.Get(ArtIds.LaserHit, 100f);
            flareRenderer.SortingOrder = FlareSortingOrder;
            flare.Transform.LocalScale = new Vector3(0.45f * width, 0.45f * width, 1f);

            var animator = jet.AddComponent<EngineAnimator>();
            animator._flareSpriteRenderer = flareRenderer;
            animator._streakSpriteRenderer = streakRenderer;
            animator._originalFlareScale = flare.Transform.LocalScale;
            animator._originalStreakScale = streak.Transform.LocalScale;
            return animator;
        }
    }
}
