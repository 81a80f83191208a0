using Newtonsoft.Json;

namespace Server.Mail
{
    /// <summary>The texts of the templated mails (configuration document "mts"); looked up by mail kind.</summary>
    [Serializable]
    public sealed class MailTemplateSettings
    {
        [JsonProperty("t")] public List<MailTemplate> Templates = new();

        [JsonProperty("u")] public List<UpdateMailTemplate> UpdateTemplates = new();

        [NonSerialized] private Dictionary<MailTemplateType, MailTemplate>? _byType;

        /// <summary>The template of a templated kind; a free-form mail carries its own texts and has none.</summary>
        public MailTemplate GetTemplate(MailTemplateType type) =>
            TryGetTemplate(type, out var template) ? template : throw new ArgumentException($"No template for id {type}");

        public bool TryGetTemplate(MailTemplateType type, out MailTemplate template)
        {
            if (type == MailTemplateType.Free) throw new ArgumentException("Can't get predefined template for free form mail");
            _byType ??= Templates.ToDictionary(t => t.Type);
            return _byType.TryGetValue(type, out template!);
        }
    }
}
