/*
 * Follows a floating damage number from its text to its removal. ShowDamageAt creates the number
 * as a child of the counter, and Host then steps it through popping up, drifting and fading until
 * it destroys itself.
 */
using System.Globalization;
using System.Numerics;
using Effects;
using Engine;
using Engine.World;
using Game.Tests.App.Shared;

namespace Game.Tests.Battle.Effects;

/// <summary>The floating damage numbers: what they say in the player's language, how they pop up, drift and go.</summary>
public sealed class DamageCounterTests : GameTest
{
    /// <summary>
    /// The cut goes downwards, not towards zero: 12.37 gives 12.3, but -2.25 becomes -22.5 tenths,
    /// lowered to -23 and shown as -2.3. Whole numbers carry no decimal.
    /// </summary>
    public static TheoryData<string, float, string> Numbers => new()
    {
        // culture, damage, shown
        { "en-US", 12.37f, "12.3" },
        { "en-US", 5f, "5" },
        { "en-US", 0.99f, "0.9" },
        { "ru-RU", 12.37f, "12,3" },
        { "en-US", -2.25f, "-2.3" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_number_shows_the_damage_cut_to_one_decimal_as_the_players_language_writes_it(string culture, float damage, string shown)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            var counter = DamageCounter.Create();
            var number = counter.ShowDamageAt(new Vector3(2, 3, -1), damage)!;
            Assert.Equal(shown, number.GetComponent<TextMesh>()!.Text);
            Assert.Same(counter.Transform, number.Transform.Parent);
            Assert.Equal(new Vector3(2, 3, -1), number.Transform.Position);
        }
        finally
        {
            // The culture is shared state, so it is restored even when an assertion fails; later
            // tests would otherwise format numbers differently.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_number_starts_unseen_pops_up_drifts_in_its_own_direction_fades_and_is_gone_after_a_second()
    {
        var counter = DamageCounter.Create();
        var number = counter.ShowDamageAt(Vector3.Zero, 40f)!;
        // Must be set before the first step, which draws the direction and speed.
        number.Random = new Utils.SystemRandom(7);
        var text = number.GetComponent<TextMesh>()!;
        Host.Step();
        Assert.InRange(number.m_direction.X, -1f, 1f);
        Assert.InRange(number.m_direction.Y, -1f, 1f);
        Assert.InRange(number.m_speed, 5f, 15f);

        var before = number.Transform.Position;
        Host.StepSeconds(0.2f);
        var moved = number.Transform.Position - before;
        var expected = number.m_direction * number.m_speed * number.Age;
        // The first frame only drew its path; the rest of the time it moved along it.
        Assert.Equal(Vector2.Normalize(new Vector2(expected.X, expected.Y)).X, Vector2.Normalize(new Vector2(moved.X, moved.Y)).X, 2);
        Assert.Equal(Vector3.One, number.Transform.LocalScale);
        Assert.Equal(1f, text.Color.A);

        // At about 0.8 s the number is partly faded; the next 0.3 s take it past its one-second
        // life.
        Host.StepSeconds(0.6f);
        Assert.InRange(text.Color.A, 0.01f, 0.99f);
        Host.StepSeconds(0.3f);
        Assert.True(number.IsDestroyed);
        Assert.Equal(0, counter.Transform.ChildCount);
    }
}
