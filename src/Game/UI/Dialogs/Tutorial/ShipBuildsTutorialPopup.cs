namespace UI.Popup
{
    /// <summary>What saved builds are for, with the help page on them.</summary>
    public class ShipBuildsTutorialPopup : TutorialInfoPopup
    {
        public override string Link => _settings.ShipBuildsTutorialLink;

        protected override string TitleKey => "%SHIP_BUILDS_TUTORIAL%";

        protected override string MessageKey => "%SHIP_BUILDS_TUTORIAL_MESSAGE%";

        protected override string? CardIconArtId => UI.Art.ArtIds.TabIcon("build");
    }
}
