/*
 * Writes a shop reward bundle into text and picture slots that a template has laid out beforehand.
 * SetReward takes the bundle section by section: amounts go through Write, item lists through the
 * two ConfigureItemViews overloads, whose callbacks look up an id and write its icon or name. Ship
 * lookups share Hull, which turns a failed lookup into a warning and null, so the slot keeps its
 * content and the rest of the bundle is still shown. Since nothing is cleared, a second SetReward
 * with a smaller bundle leaves the earlier content in the surplus slots.
 */
using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Engine.Sprites;
using Engine.UI;
using Purchases;
using Services;
using UI.Art;
using UI.Images;
using Utils;

namespace UI.Panels
{
    /// <summary>
    /// A shop reward bundle in the fixed views of its template: the four currency amounts, one view slot per scheme,
    /// booster, ship, modified ship and module, and the stats of the featured ship (the first ship, else the first
    /// scheme's ship). Views beyond the items keep their template content; items beyond the views are not shown;
    /// only texts and pictures are written, nothing is switched on or off. The shop banners and event reward panels
    /// derive from it.
    /// </summary>
    public class AbstractRewardPanel : Component
    {
        /// <summary>One view slot of the template: a name, an optional icon and a count.</summary>
        public struct ItemView
        {
            /// <summary>
            /// A view need not have all three parts: ConfigureItemViews tests each one it writes
            /// and fills those present.
            /// </summary>
            public TextComponentRef Name;
            public Image? Icon;
            public TextComponentRef Count;
        }

        /// <summary>
        /// Stands before chip amounts and pack counts, so 5 shows as x5; soft and hard currency are
        /// written without it.
        /// </summary>
        internal string _prefixForItemsAndChips = "x";
        /// <summary>
        /// Goes through the localizer before it is appended to the class name; when null or empty,
        /// the class name stands alone.
        /// </summary>
        internal string _shipClassPostFix = " class";
        /// <summary>
        /// A template may leave this and the following single text references unset, since Write
        /// skips those.
        /// </summary>
        internal TextComponentRef _shipClassLabel;
        internal TextComponentRef _shipRequiredLevel;
        internal TextComponentRef _shipTotalCells;
        internal TextComponentRef _shipBaseMovementSpeed;
        internal TextComponentRef _shipBaseTurnSpeed;
        internal TextComponentRef _softCurrency;
        internal TextComponentRef _hardCurrecy;
        internal TextComponentRef _chipsCurrency;
        internal TextComponentRef _goldCurrency;
        internal List<ItemView> _schemes = new();
        internal List<ItemView> _boosters = new();
        /// <summary>
        /// Only counted for a warning in SetReward; nothing is written to these views.
        /// </summary>
        internal List<ItemView> _coordinates = new();
        internal List<ItemView> _ships = new();
        internal List<ItemView> _modifyShips = new();
        internal List<ItemView> _modules = new();

        /// <summary>
        /// The injected members must be in place before SetReward is called; null! merely quiets
        /// the compiler.
        /// </summary>
        [Inject] protected Settings Settings = null!;
        [Inject] private BlueprintDatabase _blueprintDatabase = null!;
        [Inject] private ModuleDatabase _moduleDatabase = null!;
        [Inject] private ImageFactory _imageFactory = null!;
        [Inject] private Localizer _localizer = null!;
        [Inject] private EntityService _entityService = null!;

        public void SetReward(ShopRewardSettings rewards)
        {
            // The lists inside the bundle must not be null either. An empty list just writes
            // nothing, while a null one throws part way, with the sections before it already
            // written.
            ArgumentNullException.ThrowIfNull(rewards);
            Write(_softCurrency, StringUtil.DotFormat(rewards.Soft));
            Write(_hardCurrecy, StringUtil.DotFormat(rewards.Hard));
            Write(_chipsCurrency, _prefixForItemsAndChips + rewards.Chips.ToString(CultureInfo.InvariantCulture));
            Write(_goldCurrency, _prefixForItemsAndChips + rewards.GoldChips.ToString(CultureInfo.InvariantCulture));
            var ship = Settings.VisualSettings.Ship;
            ConfigureItemViews(_schemes, rewards.Schemes, (image, id) =>
            {
                var hull = Hull(id);
                if (hull == null) return;
                // A ship without an icon keeps the present sprite but still gets the tint.
                // HullIcon, used for ships and modified ships, leaves the colour alone.
                image.Sprite = hull.Icon ?? image.Sprite;
                image.Color = hull.IsSpecial ? ship.SpecialColor : ship.IconAltColor;
            }, (text, id) => WriteHullName(text, id));
            ConfigureItemViews(_boosters, rewards.Boosters, (image, id) =>
            {
                // A missing catalogue and an unknown id both give null and end quietly here. The
                // name callback below does the logging, so a view with both parts warns once.
                var booster = _entityService.Boosters?.GetBoosterSettings(id);
                if (booster == null) return;
                image.Sprite = _imageFactory.GetBoosterIcon(booster.IconId) ?? image.Sprite;
                image.Color = booster.GetColor();
            }, (text, id) =>
            {
                var booster = _entityService.Boosters?.GetBoosterSettings(id);
                if (booster == null) Log.Warning("No booster " + id + " in the booster catalogue for a reward panel");
                else text.SetText(_localizer.Convert(booster.Name), true);
            });
            // Galaxy coordinates have no settings to be named by yet: their views keep the template's content.
            if (rewards.Coordinates.Count > 0 && _coordinates.Count > 0)
                Log.Warning("Galaxy coordinates cannot be shown in a reward panel yet");
            ConfigureItemViews(_ships, rewards.ShipIds, HullIcon, (text, id) => WriteHullName(text, id));
            // The scheme is used only when the ship list is empty or its first id is null. A first
            // ship that cannot be found does not fall back to it, and the stats then keep their
            // text.
            ShowFeaturedShip(rewards.ShipIds.FirstOrDefault() ?? rewards.Schemes.FirstOrDefault()?.Id);
            ConfigureItemViews(_modifyShips, rewards.ModifyShipIds, HullIcon, (text, id) => WriteHullName(text, id));
            ConfigureItemViews(_modules, rewards.ModuleIds, (image, id) =>
            {
                // Testing for the picture first lets a module without one keep the current sprite.
                image.Sprite = ArtLibrary.Exists(ArtIds.Module(id)) ? ArtLoader.Get(ArtIds.Module(id), 64) : image.Sprite;
            }, (text, id) =>
            {
                // Catching inside the callback keeps one unknown module from ending the loop, so
                // those after it are still named. The icon depends on the id alone and can appear
                // even when the name cannot.
                try
                {
                    text.SetText(_localizer.Convert(_moduleDatabase.GetModule(id).m_name), true);
                }
                catch (Exception e) when (e is KeyNotFoundException or ArgumentException or InvalidOperationException)
                {
                    Log.Warning("No module " + id + " for a reward panel: " + e.Message);
                }
            });
        }

        /// <summary>Pairs view i with pack i up to the shorter list: icon, name, and the prefixed count.</summary>
        public void ConfigureItemViews(List<ItemView> itemViews, List<ItemsPack> itemsPacks, Action<Image, string> configureIcon,
            Action<TextComponentRef, string> configureName)
        {
            ArgumentNullException.ThrowIfNull(itemViews);
            ArgumentNullException.ThrowIfNull(itemsPacks);
            // With three views and five packs, the last two packs are dropped; with three views
            // and one pack, only the first view is written.
            for (var i = 0; i < Math.Min(itemViews.Count, itemsPacks.Count); i++)
            {
                // ItemView is a struct, so this is a copy: assigning to its fields would not
                // change the list.
                var view = itemViews[i];
                var pack = itemsPacks[i];
                // The callbacks take a non-null string, so a null id is passed on as an empty one.
                var id = pack.Id ?? "";
                if (view.Icon != null) configureIcon(view.Icon, id);
                if (view.Name.IsNotNull()) configureName(view.Name, id);
                // Does not depend on the lookups, so an unknown item still shows its count.
                if (view.Count.IsNotNull()) view.Count.SetText(_prefixForItemsAndChips + pack.Count.ToString(CultureInfo.InvariantCulture), true);
            }
        }

        /// <summary>Pairs view i with id i up to the shorter list: name first, then icon; counts are not touched.</summary>
        public void ConfigureItemViews(List<ItemView> itemViews, List<string> ids, Action<Image, string> configureIcon,
            Action<TextComponentRef, string> configureName)
        {
            ArgumentNullException.ThrowIfNull(itemViews);
            ArgumentNullException.ThrowIfNull(ids);
            for (var i = 0; i < Math.Min(itemViews.Count, ids.Count); i++)
            {
                var view = itemViews[i];
                // Ids are passed on as they are, without the null replacement of the pack
                // overload.
                if (view.Name.IsNotNull()) configureName(view.Name, ids[i]);
                if (view.Icon != null) configureIcon(view.Icon, ids[i]);
            }
        }

        private void ShowFeaturedShip(string? id)
        {
            if (id == null) return;
            var hull = Hull(id);
            // Leaving before the first write keeps the five stat texts together: they are not left
            // half from one ship and half from another.
            if (hull == null) return;
            Write(_shipRequiredLevel, hull.IsSpecial ? "--" : hull.requiredLevel.ToString(CultureInfo.InvariantCulture));
            Write(_shipTotalCells, string.Format(CultureInfo.InvariantCulture, "{0}", hull.TotalCellsCount));
            // At most two decimals, without trailing zeros and with a point in every culture: 3
            // gives 3, 2.5 gives 2.5 and 1.256 gives 1.26.
            Write(_shipBaseMovementSpeed, string.Format(CultureInfo.InvariantCulture, "{0:0.##}", hull.baseMovementSpeed));
            Write(_shipBaseTurnSpeed, string.Format(CultureInfo.InvariantCulture, "{0:0.##}", hull.baseTurnSpeed));
            var className = _blueprintDatabase.LocalizedClassName(hull.Class, false);
            Write(_shipClassLabel, string.IsNullOrEmpty(_shipClassPostFix) ? className : className + _localizer.Convert(_shipClassPostFix));
        }

        private void HullIcon(Image image, string id)
        {
            var hull = Hull(id);
            if (hull?.Icon != null) image.Sprite = hull.Icon;
        }

        private void WriteHullName(TextComponentRef text, string id)
        {
            var hull = Hull(id);
            if (hull != null) text.SetText(_blueprintDatabase.LocalizedFullName(hull, " ", true), true);
        }

        private Blueprint? Hull(string id)
        {
            // The three listed exception types, with their subclasses, become null; others pass
            // through to the caller of SetReward. Each call looks up and logs anew, so one missing
            // ship can warn several times, for its name, its icon and its stats.
            try
            {
                return _blueprintDatabase.GetBlueprint(id);
            }
            catch (Exception e) when (e is KeyNotFoundException or ArgumentException or InvalidOperationException)
            {
                Log.Warning("No ship " + id + " for a reward panel: " + e.Message);
                return null;
            }
        }

        private static void Write(TextComponentRef text, string value)
        {
            if (text.IsNotNull()) text.SetText(value, true);
        }
    }
}
