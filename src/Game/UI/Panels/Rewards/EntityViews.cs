using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Services;
using UI.Icons;
using UI.Images;

namespace UI.Panels
{
    /// <summary>
    /// The entity views' way to the image factory's icons and the entity service's texts and tooltips: an entity the
    /// services cannot show yet (galaxy coordinates before their settings exist, a booster missing from the
    /// catalogue) gets the unknown picture, its id for a name and no tooltip, each with a warning, so a reward list
    /// always shows all its rows.
    /// </summary>
    public static class EntityViews
    {
        /// <summary>The entity's icon under <paramref name="parent"/>; null when only the unknown picture could be shown there.</summary>
        public static EntityIcon? CreateIcon(ImageFactory factory, Entity entity, RectTransform parent, IconSize size)
        {
            ArgumentNullException.ThrowIfNull(factory);
            ArgumentNullException.ThrowIfNull(entity);
            var before = parent.ChildCount;
            try
            {
                return factory.CreateEntityIcon(entity, false, parent, size);
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                Log.Warning("No icon for the reward " + entity + ": " + e.Message);
                for (var i = parent.ChildCount - 1; i >= before; i--) SceneObject.Destroy(parent.GetChild(i).SceneObject);
                var unknown = UIFactory.CreateImage("UnknownIcon", parent, factory.GetUnknownIcon(), Color.White);
                unknown.RectTransform!.Stretch();
                unknown.RaycastTarget = false;
                return null;
            }
        }

        public static void Localize(EntityService? service, Entity entity, out string? name, out string? description)
        {
            ArgumentNullException.ThrowIfNull(entity);
            if (service != null)
            {
                try
                {
                    service.Localize(entity, out name, out description);
                    return;
                }
                catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or ArgumentException)
                {
                    Log.Warning("No texts for the reward " + entity + ": " + e.Message);
                }
            }
            name = entity.Id;
            description = null;
        }

        public static void ShowTooltip(EntityService? service, Entity entity, Vector2 position)
        {
            ArgumentNullException.ThrowIfNull(entity);
            if (service == null) return;
            try
            {
                service.ShowTooltip(entity, position);
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                Log.Warning("No tooltip for the reward " + entity + ": " + e.Message);
            }
        }

        public static Color BorderColor(EntityService? service, Entity entity)
        {
            ArgumentNullException.ThrowIfNull(entity);
            if (service == null) return Color.White;
            try
            {
                return service.GetBorderColor(entity);
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                Log.Warning("No frame colour for the reward " + entity + ": " + e.Message);
                return Color.White;
            }
        }
    }
}
