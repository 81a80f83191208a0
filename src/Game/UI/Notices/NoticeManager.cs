using Data;
using Engine;
using Engine.Injection;

namespace UI
{
    /// <summary>
    /// Which notice subjects are on. Services switch a subject on or off here and every badge registered for the
    /// subject follows; badges register themselves and get the subject's state at once, so a badge made later (after
    /// a scene change, say) comes up right. <see cref="NoticeId.Manual"/> badges are driven by their own screens.
    /// </summary>
    public sealed class NoticeManager
    {
        private readonly HashSet<NoticeId> _notices = new();
        private readonly Dictionary<NoticeId, HashSet<NoticeComponent>> _components = new();

        // The visual settings asset is bound only when the run has one (tests and tools run without it).
        [Inject(Optional = true)] private VisualSettings? _visualSettings = null;

        /// <summary>The pulse of the badges: the visual settings' one, or a gentle default when they have none.</summary>
        public NoticeIconVisualSettings VisualSettings =>
            _visualSettings?.Notice is { ScalePoints.Length: > 0 } notice ? notice : DefaultVisual;

        public void SetNotice(NoticeId id, bool state)
        {
            if (id == NoticeId.Manual) return;
            var changed = state ? _notices.Add(id) : _notices.Remove(id);
            if (!changed || !_components.TryGetValue(id, out var badges)) return;
            foreach (var badge in badges.ToArray()) badge.OnNoticeChange(state);
        }

        public bool IsNoticeSet(NoticeId id) => _notices.Contains(id);

        public void RegisterComponent(NoticeComponent component)
        {
            ArgumentNullException.ThrowIfNull(component);
            if (component.Id == NoticeId.Manual) return;
            if (!_components.TryGetValue(component.Id, out var badges)) _components[component.Id] = badges = new HashSet<NoticeComponent>();
            if (badges.Add(component)) component.OnNoticeChange(IsNoticeSet(component.Id));
        }

        public void DeregisterComponent(NoticeComponent component)
        {
            ArgumentNullException.ThrowIfNull(component);
            if (component.Id == NoticeId.Manual) return;
            if (!_components.TryGetValue(component.Id, out var badges) || !badges.Remove(component))
                throw new InvalidOperationException(string.Format("Component {0} / {1} is not registered!", PathOf(component.SceneObject), component.Id));
        }

        private static string PathOf(SceneObject obj)
        {
            var names = new List<string>();
            for (var t = obj.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
            names.Reverse();
            return string.Join("/", names);
        }

        /// <summary>A gentle pulse for a run without visual settings (tools and tests).</summary>
        private static readonly NoticeIconVisualSettings DefaultVisual = new()
        {
            ScalePoints = new[]
            {
                new ScaleAnimationPoint { Scale = 1.2f, Duration = 0.3f, Ease = Engine.Tweens.Ease.OutQuad },
                new ScaleAnimationPoint { Scale = 1f, Duration = 0.3f, Ease = Engine.Tweens.Ease.InQuad },
                new ScaleAnimationPoint { Scale = 1f, Duration = 0.6f, Ease = Engine.Tweens.Ease.Linear },
            },
        };
    }
}
