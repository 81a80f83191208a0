using System.Numerics;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Base of the UI tests: a loaded empty scene on a 1280x720 headless screen with one event system.</summary>
public abstract class UiTest : EngineTest
{
    protected UiTest()
    {
        LoadScene("UiTest", _ => { });
        Events = EventSystem.Create();
    }

    protected EventSystem Events { get; }

    protected Canvas NewCanvas(string name = "Canvas", int sortingOrder = 0) => UIFactory.CreateCanvas(name, sortingOrder);

    /// <summary>An image of a size at a screen position (its centre), on a canvas or a parent rectangle.</summary>
    protected static Image Box(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var image = UIFactory.CreateImage(name, parent, null, Color.White, size);
        image.RectTransform!.Place(Vector2.Zero, center, size);
        image.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        image.RectTransform!.AnchoredPosition = center;
        return image;
    }

    protected void Frame(int frames = 1) => Host.Step(frames);

    /// <summary>Presses at one point, moves through the others frame by frame, and releases at the last.</summary>
    protected void Gesture(params Vector2[] points)
    {
        Host.MoveMouse(points[0]);
        Host.PressMouse();
        Host.Step();
        for (var i = 1; i < points.Length; i++)
        {
            Host.MoveMouse(points[i]);
            Host.Step();
        }
        Host.ReleaseMouse();
        Host.Step();
    }

    protected List<RaycastResult> HitsAt(Vector2 point)
    {
        var data = new PointerEventData(Events) { Position = point };
        var results = new List<RaycastResult>();
        Events.RaycastAll(data, results);
        return results;
    }
}
