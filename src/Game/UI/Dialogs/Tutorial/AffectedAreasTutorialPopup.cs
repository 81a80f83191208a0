namespace UI.Popup
{
    /// <summary>How to read the areas a module covers, with the help page on them.</summary>
    public class AffectedAreasTutorialPopup : TutorialInfoPopup
    {
        public override string Link => _settings.AffectedAreasTutorialLink;

        protected override string TitleKey => "%AFFECTED_AREAS_TUTORIAL%";

        protected override string MessageKey => "%AFFECTED_AREAS_TUTORIAL_MESSAGE%";

        protected override string? CardIconArtId => UI.Art.ArtIds.Module("Shield2x2");
    }
}
