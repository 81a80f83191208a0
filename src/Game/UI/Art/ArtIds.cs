/*
 * Holds the picture ids that screens use, as constants and as small methods that join a group and
 * a name. Fixed gathers the complete fixed set: it reads the string constants by reflection, then
 * runs the name families and enum values through the same methods that screens call. A new public
 * string constant is thus listed by itself, while a new family needs its own line in Fixed. The
 * methods only build text; they do not check that a name belongs to its family or that a picture
 * exists.
 */
using System.Reflection;
using Data;

namespace UI.Art
{
    /// <summary>
    /// The catalogue of picture ids. An id is a group and a name ("icon/credits", "module/Ballistic1x1",
    /// "ui/button-primary"); its file is content/Art/&lt;group&gt;/&lt;name&gt;.svg. Hull pictures ("hull/...") are
    /// made from the hull grids in code (<see cref="HullArt"/>). Every fixed id is a constant here or a member of one
    /// of the families below, so screens never spell ids themselves.
    /// </summary>
    public static class ArtIds
    {
        // Currencies and resources.
        public const string Credits = "icon/credits";
        /// <summary>
        /// ResourceIcon and EntityIcon both return these currency constants, so changing an id here
        /// changes it for rewards and entities alike.
        /// </summary>
        public const string Rudevazid = "icon/rudevazid";
        public const string Chips = "icon/chips";
        public const string GoldChips = "icon/gold-chips";
        public const string Experience = "icon/experience";
        public const string Booster = "icon/booster";
        /// <summary>
        /// Stands for galactic coordinates in general. The picture of one particular galaxy comes
        /// from GalaxyIcon, whose ids share the "icon/" group with the constants here.
        /// </summary>
        public const string GalacticCoordinates = "icon/galactic-coordinates";

        /// <summary>The galaxy pictures of the art set, one per coordinates type; the configuration's kinds name them by icon id.</summary>
        public static readonly string[] Galaxies =
        {
            "galaxy_alpha", "galaxy_epsilon", "galaxy_omega", "galaxy_zeta", "galaxy_beta", "galaxy_delta", "galaxy_theta", "galaxy_beta_special",
        };

        /// <summary>The icon of a galaxy picture ("galaxy_alpha").</summary>
        public static string GalaxyIcon(string iconId) => "icon/" + iconId;

        /// <summary>The turning star disc of a galaxy model.</summary>
        public static string GalaxyDisc(string iconId) => "galaxy/" + iconId + "-disc";

        /// <summary>The core glow of a galaxy model.</summary>
        public static string GalaxyCore(string iconId) => "galaxy/" + iconId + "-core";
        public const string Scheme = "icon/scheme";
        public const string ShipSkin = "icon/ship-skin";
        /// <summary>
        /// The picture for a module as a kind of reward. The picture of a particular template comes
        /// from Module and lies in the "module/" group, not in "icon/".
        /// </summary>
        public const string ModuleReward = "icon/module";
        public const string QuestPoints = "icon/quest-points";
        /// <summary>
        /// Reached through EntityIcon only, as ResourceIcon has no case for it. The same holds for
        /// Rating below.
        /// </summary>
        public const string NoAds = "icon/no-ads";
        public const string Video = "icon/video";
        public const string Mail = "icon/mail";
        public const string Attachment = "icon/attachment";
        public const string BattleSettings = "icon/battle-settings";
        public const string Offerwall = "icon/offerwall";
        public const string Rating = "icon/rating";
        /// <summary>
        /// The fallback of ShipClassIcon, ResourceIcon and EntityIcon for a value without a case.
        /// Methods that take a name have no such fallback and join whatever they are given.
        /// </summary>
        public const string Unknown = "icon/unknown";
        public const string RateStar = "icon/rate-star";
        public const string RateStarEmpty = "icon/rate-star-empty";

        // Marks.
        public const string Padlock = "icon/padlock";
        public const string PadlockOpen = "icon/padlock-open";
        public const string Timer = "icon/timer";
        public const string Power = "icon/power";
        public const string Info = "icon/info";
        public const string BadgeAlert = "icon/badge-alert";
        public const string BadgeNew = "icon/badge-new";
        public const string BadgeDone = "icon/badge-done";
        public const string BadgeCount = "icon/badge-count";
        public const string Close = "icon/close";
        public const string Attack = "icon/attack";
        public const string Destroyed = "icon/destroyed";
        public const string Flag = "icon/flag";
        public const string Plus = "icon/plus";
        public const string ArrowLeft = "icon/arrow-left";
        public const string ArrowRight = "icon/arrow-right";
        public const string Options = "icon/options";
        public const string SocialOff = "icon/social-off";
        public const string SocialVk = "icon/social-vk";
        public const string SocialFacebook = "icon/social-facebook";
        public const string GamesService = "icon/games-service";

        // Interface skin (nine-sliced where the picture says so).
        public const string Panel = "ui/panel";
        public const string PanelRaised = "ui/panel-raised";
        public const string PopupFrame = "ui/popup-frame";
        public const string Tooltip = "ui/tooltip";
        public const string TooltipPointer = "ui/tooltip-pointer";
        public const string ButtonPrimary = "ui/button-primary";
        /// <summary>
        /// Pressed looks are constants of their own. No method here derives them from the normal
        /// look, so a new button style needs both constants written out.
        /// </summary>
        public const string ButtonPrimaryPressed = "ui/button-primary-pressed";
        public const string ButtonSecondary = "ui/button-secondary";
        public const string ButtonSecondaryPressed = "ui/button-secondary-pressed";
        public const string ButtonDanger = "ui/button-danger";
        public const string ButtonDangerPressed = "ui/button-danger-pressed";
        public const string ButtonDisabled = "ui/button-disabled";
        public const string ButtonTint = "ui/button-tint";
        public const string ButtonTintPressed = "ui/button-tint-pressed";
        public const string ButtonShine = "ui/button-shine";
        public const string ButtonRound = "ui/button-round";
        public const string Tab = "ui/tab";
        public const string TabActive = "ui/tab-active";
        public const string ToggleOff = "ui/toggle-off";
        public const string ToggleOn = "ui/toggle-on";
        public const string ToggleKnob = "ui/toggle-knob";
        public const string Checkbox = "ui/checkbox";
        public const string CheckboxChecked = "ui/checkbox-checked";
        public const string SliderTrack = "ui/slider-track";
        public const string SliderFill = "ui/slider-fill";
        public const string SliderKnob = "ui/slider-knob";
        public const string ProgressTrack = "ui/progress-track";
        public const string ProgressFill = "ui/progress-fill";
        public const string HealthTrack = "ui/health-track";
        public const string HealthFillFriend = "ui/health-fill-friend";
        public const string HealthFillEnemy = "ui/health-fill-enemy";
        public const string HealthFillLow = "ui/health-fill-low";
        public const string InputField = "ui/input-field";
        public const string InputFieldFocus = "ui/input-field-focus";
        public const string ScrollbarTrack = "ui/scrollbar-track";
        public const string ScrollbarHandle = "ui/scrollbar-handle";
        public const string ItemFrame = "ui/item-frame";
        public const string ItemFrameSelected = "ui/item-frame-selected";
        public const string PageDot = "ui/page-dot";
        public const string PageDotActive = "ui/page-dot-active";
        public const string Curtain = "ui/curtain";

        // The campaign maps' cells: tinted by their state.
        public const string CampaignHex = "campaign/hex";
        /// <summary>
        /// The words in the id stand in another order than in the constant's name. This is a cell,
        /// "campaign/hex-mission", and is not the same picture as CampaignMission,
        /// "campaign/mission".
        /// </summary>
        public const string CampaignMissionHex = "campaign/hex-mission";
        public const string CampaignPathDot = "campaign/path-dot";
        public const string CampaignMission = "campaign/mission";

        // The hangar's ship scene.
        public const string HangarBackdrop = "ui/hangar-backdrop";
        public const string SlotEmpty = "ui/slot-empty";
        public const string SlotLocked = "ui/slot-locked";

        // The start-up intro and the tutorial overlays.
        public const string LoadingCircle = "ui/loading-circle";

        /// <summary>The frames of the start-up loading bar, numbered from 01.</summary>
        public const int LoadingBarFrames = 12;

        /// <summary>
        /// Pads to two digits, so 1 gives "ui/loading-bar-01" and 12 gives "ui/loading-bar-12". The
        /// number is not checked; callers keep it from 1 to LoadingBarFrames.
        /// </summary>
        public static string LoadingBarFrame(int number) => "ui/loading-bar-" + number.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        public const string PointerHand = "tutorial/pointer-hand";
        public const string HighlightOval = "tutorial/highlight-oval";
        public const string HighlightRect = "tutorial/highlight-rect";

        // The versus intro and the battle HUD.
        public const string IntroBackdrop = "ui/intro-backdrop";
        public const string Versus = "ui/versus";
        public const string IntroPlateFriend = "ui/intro-plate-friend";
        public const string IntroPlateEnemy = "ui/intro-plate-enemy";
        public const string SpeedX1 = "icon/speed-x1";
        public const string SpeedX2 = "icon/speed-x2";
        public const string Forfeit = "icon/forfeit";

        // Battle.
        public const string Bullet = "fx/bullet";
        public const string Tracer = "fx/tracer";
        public const string LaserBeam = "fx/laser-beam";
        public const string LaserHit = "fx/laser-hit";
        public const string Missile = "fx/missile";
        public const string Torpedo = "fx/torpedo";
        public const string EmpOrb = "fx/emp-orb";
        public const string Mine = "fx/mine";
        public const string Scrap = "fx/scrap";
        public const string Explosion = "fx/explosion";
        public const string ExplosionFlash = "fx/explosion-flash";
        public const string ExplosionRing = "fx/explosion-ring";
        public const string Smoke = "fx/smoke";
        public const string Spark = "fx/spark";
        public const string CellHealth = "fx/cell-health";
        public const string ShieldBubble = "fx/shield-bubble";
        public const string ShieldRipple = "fx/shield-ripple";
        public const string EngineJet = "fx/engine-jet";
        public const string Warp = "fx/warp";
        public const string StarsFar = "fx/stars-far";
        public const string StarsMid = "fx/stars-mid";
        public const string StarsNear = "fx/stars-near";
        public const string Nebula = "fx/nebula";

        /// <summary>The portrait of a dialogue phrase without its own.</summary>
        public const string DefaultPortrait = "portrait/commander";

        /// <summary>League logos from the lowest league up.</summary>
        public static readonly IReadOnlyList<string> Leagues = new[] { "bronze", "silver", "gold", "platinum", "diamond", "master" };

        /// <summary>Player menu tabs and hangar tabs.</summary>
        public static readonly IReadOnlyList<string> Tabs = new[] { "shipyard", "ffa", "tech", "campaign", "social", "profile", "yard", "build", "buy", "mods", "battle", "events" };

        /// <summary>Dialogue and profile portraits.</summary>
        public static readonly IReadOnlyList<string> Portraits = new[] { "commander", "engineer", "pilot", "trader", "raider", "android", "player-male", "player-female" };

        /// <summary>Module kinds the game draws that no template in content uses yet.</summary>
        public static readonly IReadOnlyList<string> ExtraModules = new[] { "DefensePulse1x1" };

        /// <summary>
        /// Expects a name from Leagues, so "gold" gives "league/gold". A name outside that list
        /// still gives an id, but one that Fixed does not contain.
        /// </summary>
        public static string League(string name) => "league/" + name;

        /// <summary>
        /// Expects a name from Tabs: "ffa" gives "tab/ffa". Tabs of the player menu and of the
        /// hangar share this one group, so their names must differ if their pictures do.
        /// </summary>
        public static string TabIcon(string name) => "tab/" + name;

        /// <summary>
        /// Expects a name from Portraits. "commander" gives the same id as DefaultPortrait, one of
        /// the repeats that Fixed removes at its end.
        /// </summary>
        public static string Portrait(string name) => "portrait/" + name;

        /// <summary>The picture of a booster's icon id ("iid" of the booster settings).</summary>
        public static string BoosterIcon(string iconId) => "booster/" + iconId;

        /// <summary>The picture of a module parameter's icon id (the parameter display entries name them).</summary>
        public static string ParameterIcon(string iconId) => ParameterIconFolder + iconId;

        /// <summary>
        /// Must not become a const. Fixed collects public string constants as picture ids, and this
        /// is only a prefix, so as a const it would be listed as a picture named "param/".
        /// </summary>
        public static readonly string ParameterIconFolder = "param/";

        /// <summary>The picture of a shop pack's icon id.</summary>
        public static string PackIcon(string iconId) => "pack/" + iconId;

        /// <summary>A module template's picture in a look; its view box is 64 units per cell of the footprint.</summary>
        public static string Module(string templateId, ModuleLook look = ModuleLook.Normal) => look switch
        {
            ModuleLook.Broken => $"module/{templateId}-broken",
            ModuleLook.Offline => $"module/{templateId}-offline",
            _ => "module/" + templateId,
        };

        /// <summary>
        /// These ids are written only here and have no constants, so Fixed finds them by running
        /// each ShipClass value through this method. A class added without a case shows the Unknown
        /// picture.
        /// </summary>
        public static string ShipClassIcon(ShipClass shipClass) => shipClass switch
        {
            ShipClass.Fighter => "class/fighter",
            ShipClass.Corvette => "class/corvette",
            ShipClass.Frigate => "class/frigate",
            ShipClass.Cruiser => "class/cruiser",
            ShipClass.Battleship => "class/battleship",
            ShipClass.Carrier => "class/carrier",
            ShipClass.Supercarrier => "class/supercarrier",
            ShipClass.GalacticCarrier => "class/galactic-carrier",
            ShipClass.Hidden => "class/hidden",
            _ => Unknown,
        };

        /// <summary>
        /// Maps a resource to one of the constants above. EntityIcon repeats these pairs for
        /// another enum, so a kind that exists in both needs its case in both methods, or one of
        /// them will show Unknown.
        /// </summary>
        public static string ResourceIcon(GameResourceType type) => type switch
        {
            GameResourceType.Credit => Credits,
            GameResourceType.Rudevazid => Rudevazid,
            GameResourceType.Chip => Chips,
            GameResourceType.GoldChip => GoldChips,
            GameResourceType.Experience => Experience,
            GameResourceType.Booster => Booster,
            GameResourceType.GalacticCoordinates => GalacticCoordinates,
            GameResourceType.ShipScheme => Scheme,
            GameResourceType.ShipSkin => ShipSkin,
            GameResourceType.Module => ModuleReward,
            GameResourceType.QuestPoints => QuestPoints,
            _ => Unknown,
        };

        /// <summary>
        /// Covers the same kinds as ResourceIcon and also NoAds and Rating. A value without a case
        /// gives Unknown and does not throw.
        /// </summary>
        public static string EntityIcon(EntityType type) => type switch
        {
            EntityType.Credit => Credits,
            EntityType.Rudevazid => Rudevazid,
            EntityType.Chip => Chips,
            EntityType.GoldChip => GoldChips,
            EntityType.Experience => Experience,
            EntityType.Booster => Booster,
            EntityType.GalacticCoordinates => GalacticCoordinates,
            EntityType.ShipScheme => Scheme,
            EntityType.NoAds => NoAds,
            EntityType.Rating => Rating,
            EntityType.ShipSkin => ShipSkin,
            EntityType.Module => ModuleReward,
            EntityType.QuestPoints => QuestPoints,
            _ => Unknown,
        };

        /// <summary>
        /// Every fixed id of the catalogue: the constants, the families, the class and resource icons. Ids that
        /// content names (module templates, booster and pack icons) come from the content itself.
        /// </summary>
        public static IReadOnlyList<string> Fixed()
        {
            // Filled anew on each call, reflection included, so a caller that needs the list often
            // should keep the result.
            var ids = new List<string>();
            // Public static fields include constants and static readonly ones; IsLiteral keeps the
            // constants. The type test then leaves out LoadingBarFrames, which is an int constant
            // and not an id.
            foreach (var f in typeof(ArtIds).GetFields(BindingFlags.Public | BindingFlags.Static))
                if (f.IsLiteral && f.FieldType == typeof(string)) ids.Add((string)f.GetRawConstantValue()!);
            // The families hold bare names, so each one goes through its own method to get its
            // group: "bronze" becomes "league/bronze".
            ids.AddRange(Leagues.Select(League));
            ids.AddRange(Tabs.Select(TabIcon));
            // The second argument of Range is a count, so 1 and 12 give the frames 1 to 12.
            // Raising LoadingBarFrames lists more frames without a change here.
            ids.AddRange(Enumerable.Range(1, LoadingBarFrames).Select(LoadingBarFrame));
            ids.AddRange(Portraits.Select(Portrait));
            // Each galaxy adds three ids in two groups: "galaxy_alpha" gives "icon/galaxy_alpha",
            // "galaxy/galaxy_alpha-disc" and "galaxy/galaxy_alpha-core".
            foreach (var galaxy in Galaxies) ids.AddRange(new[] { GalaxyIcon(galaxy), GalaxyDisc(galaxy), GalaxyCore(galaxy) });
            // Each extra module is listed in each look: "module/DefensePulse1x1" and the same id
            // with "-broken" and "-offline". A look without a case in Module would repeat the
            // plain id, which Distinct removes.
            foreach (var m in ExtraModules)
                ids.AddRange(Enum.GetValues<ModuleLook>().Select(l => Module(m, l)));
            // Going through the enum values picks up a new class as soon as ShipClassIcon has a
            // case for it. Values without a case add Unknown, which is in the list already.
            ids.AddRange(Enum.GetValues<ShipClass>().Select(ShipClassIcon));
            // Each case of ResourceIcon and EntityIcon returns a constant that the reflection pass
            // has already collected, so these two lines add only repeats as the cases stand. They
            // would matter for a case that returned an id without a constant.
            ids.AddRange(Enum.GetValues<GameResourceType>().Select(ResourceIcon));
            ids.AddRange(Enum.GetValues<EntityType>().Select(EntityIcon));
            // Takes the icon ids from the default parameter entries, so an icon id named only by
            // other entries is not in this list.
            ids.AddRange(Data.ParameterVisualDefaults.Create().Select(p => ParameterIcon(p.IconId)));
            // The repeats come from the enum passes and from the commander portrait. Ordinal
            // comparison keeps ids that differ only in letter case apart, which matters where file
            // names are case-sensitive.
            return ids.Distinct(StringComparer.Ordinal).ToList();
        }
    }
}
