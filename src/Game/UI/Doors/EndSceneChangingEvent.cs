namespace UI
{
    /// <summary>Sent on the bus when the scene the curtain changed to has loaded.</summary>
    public sealed class EndSceneChangingEvent : EventManager.IEvent
    {
        public EndSceneChangingEvent(SceneName newScene, SceneName oldScene)
        {
            NewScene = newScene;
            OldScene = oldScene;
        }

        public SceneName OldScene { get; }

        public SceneName NewScene { get; }
    }
}
