using Engine;
using Engine.Injection;
using UI.Banners;

namespace UI.Images
{
    /// <summary>
    /// The registry of the shop's banner panels and the event screens' panel templates by their template names.
    /// <see cref="Initialize"/> turns the lists into dictionaries once at start-up; a name given twice fails it.
    /// The shop's standard banner and the three event kinds' banners are in the lists from the start.
    /// </summary>
    public sealed class BannersFactory : IInitializable
    {
        public const string DefaultBannerId = "OfferBanner";
        public const string BoughtBannerId = "OfferBannerBought";

        public List<BannerPanel> BannerTemplates = new();
        public List<GrindTimeUniqueRewardPanel> UniqueRewardTemplates = new();
        public List<AbstractGameEventPanel> GameEventBanners = new();

        private readonly Dictionary<string, BannerPanel> _bannerPanels = new(StringComparer.Ordinal);
        private readonly Dictionary<string, GrindTimeUniqueRewardPanel> _uniqueRewardPanels = new(StringComparer.Ordinal);
        private readonly Dictionary<string, AbstractGameEventPanel> _gameEventBanners = new(StringComparer.Ordinal);

        public BannersFactory()
        {
            BannerTemplates.Add(BannerPanel.BuildTemplate(DefaultBannerId));
            BannerTemplates.Add(BannerPanel.BuildTemplate(BoughtBannerId, bought: true));
            GameEventBanners.Add(BattleSkillsEventPanel.BuildTemplate());
            GameEventBanners.Add(GrindTimeEventPanel.BuildTemplate());
            GameEventBanners.Add(InfoEventPanel.BuildTemplate());
        }

        public bool IsInitialized { get; private set; }

        /// <summary>The ids of all shop banners.</summary>
        public IEnumerable<string> BannerIds => _bannerPanels.Keys;

        public void Initialize()
        {
            if (IsInitialized) return;
            IsInitialized = true;
            Fill(_bannerPanels, BannerTemplates);
            Fill(_uniqueRewardPanels, UniqueRewardTemplates);
            Fill(_gameEventBanners, GameEventBanners);
        }

        public BannerPanel GetBannerTemplate(string? templateId) =>
            templateId != null && _bannerPanels.TryGetValue(templateId, out var template)
                ? template
                : throw new KeyNotFoundException("Banner with id '" + templateId + "' not found");

        public BannerPanel? GetBannerTemplateOrNull(string? templateId)
        {
            if (templateId != null && _bannerPanels.TryGetValue(templateId, out var template)) return template;
            Log.Warning("Banner with id '" + templateId + "' not found");
            return null;
        }

        /// <summary>The event panel of that id; an empty id gives the first one (none when there is none).</summary>
        public AbstractGameEventPanel? GetGameEventBanner(string? templateId)
        {
            if (string.IsNullOrEmpty(templateId)) return _gameEventBanners.Values.FirstOrDefault();
            return _gameEventBanners.TryGetValue(templateId, out var template)
                ? template
                : throw new KeyNotFoundException("Game event panel with id '" + templateId + "' not found");
        }

        public KeyValuePair<string, BannerPanel> GetFirstBanner() => First(_bannerPanels, BannerTemplates);

        public GrindTimeUniqueRewardPanel GetUniqueRewardTemplate(string? templateId) =>
            templateId != null && _uniqueRewardPanels.TryGetValue(templateId, out var template)
                ? template
                : throw new KeyNotFoundException("Unique reward panel with id '" + templateId + "' not found");

        public KeyValuePair<string, GrindTimeUniqueRewardPanel> GetFirstUniqueReward() => First(_uniqueRewardPanels, UniqueRewardTemplates);

        /// <summary>The first pair in list order; an empty list is the sequence's no-element error.</summary>
        private static KeyValuePair<string, T> First<T>(Dictionary<string, T> dictionary, List<T> list) where T : Component
        {
            var first = list.First(t => t != null);
            return new KeyValuePair<string, T>(first.SceneObject.Name, dictionary[first.SceneObject.Name]);
        }

        private static void Fill<T>(Dictionary<string, T> dictionary, List<T> templates) where T : Component
        {
            foreach (var template in templates)
            {
                if (template == null) continue;
                var name = template.SceneObject.Name;
                if (!dictionary.TryAdd(name, template))
                    throw new InvalidOperationException($"BannersFactory: the template name '{name}' is given twice");
            }
        }
    }
}
