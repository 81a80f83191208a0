/*
 * Checks the sprites that are drawn from recipes and looked up by a string id. A recipe either
 * follows from the id itself or is registered with Define before Get is called for it. Get then
 * supplies the sprite, whose texture, border and size are inspected directly, with no canvas
 * involved.
 */
using System.Numerics;
using Engine.Sprites;

namespace Engine.Tests.UI;

public class SpriteBackendTests : UiTest
{
    [Fact]
    public void AnIdAlwaysGetsTheSameSpriteAndTheSameLook()
    {
        var a = ProceduralSprites.Get("icon_credits");
        // The same instance is expected, not just an equal one, whereas recipes are compared by
        // value.
        Assert.Same(a, ProceduralSprites.Get("icon_credits"));
        var again = ProceduralSprites.FromId("icon_credits");
        Assert.Equal(ProceduralSprites.RecipeOf("icon_credits"), again);
        Assert.NotEqual(ProceduralSprites.RecipeOf("icon_credits").Fill, ProceduralSprites.RecipeOf("icon_gold").Fill);
        Assert.Equal("C", again.Glyph);
    }

    [Fact]
    public void DefinedRecipeIsDrawnWithItsShapeAndColours()
    {
        ProceduralSprites.Define("test/disc", new SpriteRecipe { Shape = SpriteShape.Circle, Width = 32, Height = 32, Fill = Color.Red });

        var texture = ProceduralSprites.Get("test/disc").Texture!;

        Assert.Equal(new Engine.Rendering.Color32(255, 0, 0, 255), texture.GetPixel(16, 16));
        // The disc has radius 16, and the corner is about 22 pixels from the centre, so it stays
        // transparent.
        Assert.Equal(0, texture.GetPixel(0, 0).A);
        Assert.Equal(1f, ProceduralSprites.AspectOf("test/disc"));
    }

    [Fact]
    public void RoundedPanelsAreNineSlicedByTheirCorners()
    {
        var panel = ProceduralSprites.Get(ProceduralSprites.Panel);

        Assert.True(panel.HasBorder);
        Assert.Equal(13, panel.Border.X);
        Assert.Equal(new Vector2(48, 48), panel.Size);
    }

    [Fact]
    public void BadRecipeSizeIsRefused()
    {
        // The refusal comes from Define itself, before any sprite is requested.
        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralSprites.Define("bad", new SpriteRecipe { Width = 0 }));
    }
}
