/*
 * Registering the scene only stores a callback that builds one object with this component;
 * enabling it then puts it in the render queue, and disabling takes it out.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Desktop;

/// <summary>The plain first screen: the game's name in the middle of the window.</summary>
public sealed class TitleScreen : Component, IRenderLayer
{
    public const string SceneName = "Title";

    public int RenderOrder => 0;

    public static void Register() => SceneManager.Register(SceneName, _ =>
    {
        new SceneObject("Title").AddComponent<TitleScreen>();
    });

    protected override void OnEnable() => RenderQueue.Register(this);

    protected override void OnDisable() => RenderQueue.Unregister(this);

    public void Render(IGraphics g)
    {
        const string title = "CORVANTHEL";
        const float size = 64;
        var extent = g.MeasureText(title, size);
        var center = new Vector2(g.Width / 2f, g.Height / 2f);
        // The bar overhangs the text by 24 on each side: with a width of 1280 and text 400 wide,
        // it runs from 416 to 864.
        g.FillRect(new Rect(center.X - extent.X / 2 - 24, center.Y - 50, extent.X + 48, 4), new Color(0.9f, 0.55f, 0.1f));
        g.DrawText(title, new Vector2(center.X - extent.X / 2, center.Y + extent.Y / 2 + 10), size, Color.White);
    }
}
