namespace UI
{
    /// <summary>
    /// Which notice subjects are on. Services switch a subject on or off here; the badges of a subject follow it
    /// (the badge components arrive with the menu screens). Manual badges are driven by their screens, not here.
    /// </summary>
    public sealed class NoticeManager
    {
        private readonly HashSet<NoticeId> _notices = new();

        public void SetNotice(NoticeId id, bool state)
        {
            if (id == NoticeId.Manual) return;
            if (state) _notices.Add(id);
            else _notices.Remove(id);
        }

        public bool IsNoticeSet(NoticeId id) => _notices.Contains(id);
    }
}
