namespace UI
{
    /// <summary>Sent on the bus when the curtain has closed and the next scene starts loading.</summary>
    public sealed class BeginSceneChangingEvent : EventManager.IEvent
    {
        public BeginSceneChangingEvent(SceneName newScene, SceneName oldScene)
        {
            NewScene = newScene;
            OldScene = oldScene;
        }

        public SceneName OldScene { get; }

        public SceneName NewScene { get; }
    }
}
