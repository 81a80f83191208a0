using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Leagues;
using UI.Rewards;
using Utils;

namespace UI.Tooltips
{
    /// <summary>The module-parameter, season and reward-list tooltips: made the same way as the plain one, one at a time.</summary>
    public sealed partial class TooltipManager
    {
        [Inject] private IInput _input = null!;

        [NonSerialized] private ModuleParameterTooltip? _moduleParameterTooltip;
        [NonSerialized] private SeasonRewardTooltip? _seasonRewardTooltip;
        [NonSerialized] private EntityRewardTooltip? _entityRewardTooltip;
        [NonSerialized] private EntityGainPanel? _entityGainPanel;
        [NonSerialized] private SeasonInfoTooltip? _seasonInfoTooltip;

        /// <summary>The master league's season, at the pointer; a disabled master league is an error raised before the tooltip is placed.</summary>
        public SeasonInfoTooltip ShowSeasonInfoTooltip() =>
            CreateTooltip(_seasonInfoTooltip ??= SeasonInfoTooltip.BuildTemplate(nameof(SeasonInfoTooltip)), true);

        /// <summary>How a module parameter's value comes about, at the tap.</summary>
        public ModuleParameterTooltip ShowModuleParameterTooltip(ModuleParameter moduleParameter, Vector2 clickPos)
        {
            ArgumentNullException.ThrowIfNull(moduleParameter);
            OnEscapePressed();
            var tooltip = CreateModuleParameterTooltip();
            _openedTooltips.Push(tooltip);
            tooltip.Init(moduleParameter, clickPos, ScaleFactor);
            return tooltip;
        }

        /// <summary>The rewards of a sub-league, at the pointer.</summary>
        public SeasonRewardTooltip SeasonRewardTooltip(SubLeagueSettings subLeagueSettings)
        {
            var tooltip = CreateTooltip(_seasonRewardTooltip ??= RewardsTooltip.BuildRewardsTemplate<SeasonRewardTooltip>(nameof(SeasonRewardTooltip), RowTemplate),
                true);
            tooltip.Setup(subLeagueSettings);
            return tooltip;
        }

        /// <summary>A titled list of rewards, at the pointer; the title is a text key when <paramref name="localize"/>.</summary>
        public EntityRewardTooltip ShowEntityRewardTooltip(string title, bool localize, params Entity[] entities)
        {
            var tooltip = CreateTooltip(_entityRewardTooltip ??= RewardsTooltip.BuildRewardsTemplate<EntityRewardTooltip>(nameof(EntityRewardTooltip), RowTemplate),
                true);
            tooltip.Setup(localize ? _localizer.Convert(title) : title, entities);
            return tooltip;
        }

        public ModuleParameterTooltip CreateModuleParameterTooltip()
        {
            var template = _moduleParameterTooltip ??= ModuleParameterTooltip.BuildTemplate(nameof(ModuleParameterTooltip));
            return _instantiator.InstantiateTemplate(template.SceneObject, Container).GetComponent<ModuleParameterTooltip>()!;
        }

        /// <summary>
        /// A tooltip from a template after closing the open one; with <paramref name="defaultInit"/> it starts at the
        /// pointer's position and goes on the stack.
        /// </summary>
        public M CreateTooltip<M>(M template, bool defaultInit) where M : BaseTooltip
        {
            ArgumentNullException.ThrowIfNull(template);
            OnEscapePressed();
            var tooltip = _instantiator.InstantiateTemplate(template.SceneObject, Container).GetComponent<M>()!;
            if (!defaultInit) return tooltip;
            tooltip.Init(_input.mousePosition, ScaleFactor);
            _openedTooltips.Push(tooltip);
            return tooltip;
        }

        private EntityGainPanel RowTemplate => _entityGainPanel ??= EntityGainPanel.BuildTemplate(nameof(EntityGainPanel));

        /// <summary>The templates of these tooltips go with the service.</summary>
        private void DestroyRewardTemplates()
        {
            foreach (var template in new Component?[] { _moduleParameterTooltip, _seasonRewardTooltip, _entityRewardTooltip, _entityGainPanel, _seasonInfoTooltip })
                if (template is { IsDestroyed: false }) Destroy(template.SceneObject);
        }
    }
}
