namespace UI
{
    /// <summary>
    /// The container's curtain: it forwards to the doors of the run, which are made with the first scene and live
    /// across scene loads, so the services that hold it never need the doors' own type.
    /// </summary>
    public sealed class SceneCurtain : ICurtain
    {
        private static Doors? Current => Doors.Instance;

        public bool IsPresent => Current != null;

        public bool IsOpen => Current?.IsOpen == true;

        public bool IsClosed => Current?.IsClosed == true;

        public void Open() => Current?.Open();

        public void Close(Action? onClose) => Current?.Close(onClose);

        public void CloseAndChangeScene(SceneName scene, Action? onClose) => Current?.CloseAndChangeScene(scene, onClose);
    }
}
