namespace Engine.UI;

/// <summary>Runs the pending layout rebuilds now (for measurements; the canvas update runs them every frame).</summary>
internal static class LayoutRebuilderAccess
{
    public static void Flush() => LayoutRebuilder.ProcessPending();
}
