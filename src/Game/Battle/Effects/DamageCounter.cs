using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.World;
using ShipBuilding.Graphics;
using Utils;

namespace Effects
{
    /// <summary>
    /// The battle scene's floating damage numbers: each one is a copy of the text template, shown where it is asked
    /// for, drifting off in a random direction and gone after a second.
    /// </summary>
    public sealed class DamageCounter : NonPersistentSingleton<DamageCounter>
    {
        /// <summary>World units of the numbers' letters.</summary>
        public const float TextSize = 0.8f;

        /// <summary>The floating number, set in the counter's template.</summary>
        public SceneObject? m_textTemplate;

        /// <summary>Shows one floating number at a world position: the damage to one decimal, as the player's language writes numbers.</summary>
        public DamageCounterText? ShowDamageAt(Vector3 position, float damage)
        {
            if (m_textTemplate == null || m_textTemplate.IsDestroyed) return null;
            var copy = Instantiate(m_textTemplate, Transform);
            copy.Transform.Position = position;
            var shown = MathF.Floor(damage * 10f) / 10f;
            if (copy.GetComponent<TextMesh>() is { } text) text.Text = shown.ToString(CultureInfo.CurrentCulture);
            return copy.GetComponent<DamageCounterText>();
        }

        /// <summary>The counter of a battle scene with its number template (bold, warm white, over the ships).</summary>
        public static DamageCounter Create()
        {
            var template = SceneObject.CreateTemplate("DamageText");
            var text = template.AddComponent<TextMesh>();
            text.CharacterSize = TextSize;
            text.FontStyle = FontStyle.Bold;
            text.Color = new Color(1f, 0.93f, 0.8f, 1f);
            template.AddComponent<LayerOrderSetter>().m_layer = 45;
            template.AddComponent<DamageCounterText>();
            var counter = new SceneObject("DamageCounter").AddComponent<DamageCounter>();
            counter.m_textTemplate = template;
            return counter;
        }
    }
}
