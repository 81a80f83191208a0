/*
 * Checks the text setters on a live label, on null and on a destroyed label. The label is created
 * by the scene builder, so the host must load the scene before the label is used.
 */
using Engine;
using Engine.Hosts;
using Engine.UI;
using Utils;

namespace Game.Tests.App.Utils;

public class TextExtensionsTests
{
    [Fact]
    public void Safe_setters_skip_missing_and_destroyed_texts()
    {
        using var host = new HeadlessHost();
        Label label = null!;
        SceneManager.Register("Texts", _ =>
        {
            var obj = new SceneObject("Price");
            obj.AddComponent<RectTransform>();
            label = obj.AddComponent<Label>();
        });
        host.LoadScene("Texts");

        label.SetTextSafe("1,200");
        Assert.Equal("1,200", label.Text);
        label.SetTextAsNotInitialized();
        Assert.Equal("?", label.Text);
        label.SetTextSafe("5");
        label.SetTextAsNotInitializedSafe();
        Assert.Equal("?", label.Text);

        ((TextGraphic?)null).SetTextSafe("x");
        ((TextGraphic?)null).SetTextAsNotInitializedSafe();
        // The variant without "Safe" does not skip a missing text but reports it.
        Assert.Throws<ArgumentNullException>(() => ((TextGraphic)null!).SetTextAsNotInitialized());

        label.SetTextSafe("kept");
        // The C# reference stays non-null after destruction, so a plain null check would let the
        // next two calls write. The text must remain "kept".
        EngineObject.DestroyImmediate(label);
        label.SetTextSafe("after");
        label.SetTextAsNotInitializedSafe();
        Assert.Equal("kept", label.Text);
    }
}
