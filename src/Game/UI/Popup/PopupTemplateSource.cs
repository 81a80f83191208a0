namespace UI.Popup
{
    /// <summary>
    /// An entry of the popup registry: the popup's class and template name, and the template itself or the way to make
    /// it. A template given as a way to make it is made the first time its popup is opened: most popups are never opened
    /// in a run, and making every template while the game starts held up the first screen by a third of a second or more.
    /// A template already made converts to an entry as it is.
    /// </summary>
    public sealed class PopupTemplateSource
    {
        private readonly Func<Popup>? _make;
        private Popup? _template;

        private PopupTemplateSource(Type type, string name, Func<Popup>? make, Popup? template)
        {
            Type = type;
            Name = name;
            _make = make;
            _template = template;
        }

        /// <summary>The class the registry finds the template by.</summary>
        public Type Type { get; }

        /// <summary>The template's object name (it tells the orientation variant, see <see cref="VariantUtils"/>).</summary>
        public string Name { get; }

        /// <summary>Whether the template has been made (and not destroyed since).</summary>
        public bool IsMade => _template is { IsDestroyed: false };

        /// <summary>The template as made so far, without making it.</summary>
        internal Popup? MadeTemplate => _template;

        /// <summary>The template, made now if it was not yet (or was destroyed since).</summary>
        public Popup Template
        {
            get
            {
                if (_template is { IsDestroyed: false } || _make == null) return _template!;
                return _template = _make();
            }
        }

        /// <summary>A template of class <typeparamref name="T"/> named <paramref name="name"/>, made from the name on first use.</summary>
        public static PopupTemplateSource Of<T>(string name, Func<string, T> make) where T : Popup
        {
            ArgumentNullException.ThrowIfNull(make);
            return new PopupTemplateSource(typeof(T), name, () => make(name), null);
        }

        /// <summary>A template made already.</summary>
        public static PopupTemplateSource FromTemplate(Popup template)
        {
            ArgumentNullException.ThrowIfNull(template);
            return new PopupTemplateSource(template.GetType(), template.SceneObject.Name, null, template);
        }

        public static implicit operator PopupTemplateSource(Popup template) => FromTemplate(template);
    }
}
