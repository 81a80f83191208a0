namespace UI
{
    /// <summary>
    /// Sent on the bus when a scene change through the curtain has ended: <see cref="Loaded"/> when the scene it changed
    /// to has loaded, false when that scene could not load and the curtain opens again on the scene that was.
    /// </summary>
    public sealed class EndSceneChangingEvent : EventManager.IEvent
    {
        public EndSceneChangingEvent(SceneName newScene, SceneName oldScene, bool loaded = true)
        {
            NewScene = newScene;
            OldScene = oldScene;
            Loaded = loaded;
        }

        public SceneName OldScene { get; }

        /// <summary>The scene asked for; the current scene only when <see cref="Loaded"/>.</summary>
        public SceneName NewScene { get; }

        public bool Loaded { get; }
    }
}
