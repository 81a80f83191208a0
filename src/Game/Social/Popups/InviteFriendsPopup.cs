/*
 * Loads the VK friends once and shows them through a pool of plates. Start either closes the popup
 * or requests the list; the callback stores it and runs the first Search. After that, each change
 * of the search field runs Search again on the stored list, without another request. Search fills
 * plates from the front of the pool and adds new ones only when the pool is too short.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Social;
using UI.Buttons;
using UI.SocialButtons;

namespace UI.Popup
{
    /// <summary>
    /// The VK invitations: the player's VK friends, filtered by a name typed in the search field (at most
    /// <see cref="MaxCountOfFriendPlates"/> plates), each with its invite button. Without a VK login or a friend list it
    /// closes at once.
    /// </summary>
    public sealed class InviteFriendsPopup : Popup
    {
        public const int MaxCountOfFriendPlates = 50;
        public static readonly Vector2 PanelSize = new(1100, 700);
        private static readonly Vector2 PlateSize = new(980, 64);

        internal SceneObject? _friendPlateTemplate;
        internal Transform? _platesRoot;
        internal InputField? _nameInputField;
        internal Button? _closeButton;

        [Inject] [NonSerialized] private FriendService _friendService = null!;
        [Inject] [NonSerialized] private IInstantiator _container = null!;
        [Inject] [NonSerialized] private VKWrapper _vkWrapper = null!;

        [NonSerialized] private string _filter = "";
        /// <summary>
        /// Null until the VK answer arrives, which is how Search knows there is nothing to show
        /// yet.
        /// </summary>
        [NonSerialized] private List<FriendVKData>? _friends;
        /// <summary>
        /// The pool: plates are hidden and reused, not removed, and it cannot outgrow
        /// MaxCountOfFriendPlates.
        /// </summary>
        [NonSerialized] private readonly List<FriendPanel> _plates = new();

        /// <summary>
        /// Builds a new list on each read, leaving out the pooled plates that the last search did
        /// not need.
        /// </summary>
        public IReadOnlyList<FriendPanel> ShownPlates => _plates.Where(p => p.SceneObject.ActiveSelf).ToList();

        protected override void Awake()
        {
            _closeButton?.OnClick.AddListener(Close);
            _nameInputField?.OnValueChanged.AddListener(_ => Search());
        }

        protected override void Start()
        {
            // The friend service only decides whether the popup stays open; the plates are filled
            // from the VK request below.
            if (!_vkWrapper.IsLoggedIn || _friendService.Friends.Count == 0)
            {
                Close();
                return;
            }
            _popupManager?.ShowLoadPopup();
            _vkWrapper.GetFriends(list =>
            {
                // Null entries are dropped here because Search reads the names without a check.
                _friends = list.Items.Where(f => f != null).ToList();
                Search();
                _popupManager?.HideLoadPopup();
            });
        }

        /// <summary>Shows the friends whose full name holds the typed text (letter case ignored), in the order received.</summary>
        public void Search()
        {
            // Typing before the list has arrived ends here; the callback searches with the text
            // typed by then.
            if (_friends == null) return;
            _filter = (_nameInputField?.Text ?? "").ToLowerInvariant();
            // Everything is hidden first, so plates beyond the new matches do not keep showing old
            // friends. After 50 plates, a filter with 3 matches leaves the other 47 hidden.
            foreach (var plate in _plates) plate.SceneObject.SetActive(false);
            var used = 0;
            foreach (var friend in _friends)
            {
                if (used >= MaxCountOfFriendPlates) break;
                var name = (friend.FirstName + " " + friend.LastName).ToLowerInvariant();
                // An empty filter lets every friend through. The text is matched against first and
                // last name joined by a space, so "a l" finds "Anna Lee".
                if (_filter.Length > 0 && !name.Contains(_filter, StringComparison.Ordinal)) continue;
                FriendPanel plate;
                // The count of plates used so far is also the index of the next free one in the
                // pool.
                if (used < _plates.Count) plate = _plates[used];
                else
                {
                    plate = _container.InstantiateTemplate(_friendPlateTemplate!, _platesRoot).GetComponent<FriendPanel>()!;
                    _plates.Add(plate);
                }
                // The data is set before the plate is shown, so a reused plate does not appear
                // with its former friend.
                plate.SetFriendData(friend);
                plate.SceneObject.SetActive(true);
                used++;
            }
        }

        internal static InviteFriendsPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<InviteFriendsPopup>(name, PanelSize, "%INVITE_FRIENDS%");
            popup._closeButton = close;
            var field = UIFactory.CreateInputField("Search", panel, "", new Vector2(980, 56));
            ((RectTransform)field.Transform).Place(new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(980, 56));
            popup._nameInputField = field;
            var scroll = UIFactory.CreateScrollView("Plates", panel, new Vector2(1000, 480));
            scroll.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(1000, 480));
            var content = scroll.Content!;
            var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = 8;
            // The layout leaves the plate height alone, so rows keep the height from PlateSize
            // while the fitter below sizes the content to fit them.
            layout.ChildControlHeight = false;
            layout.ChildForceExpandHeight = false;
            content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            popup._platesRoot = content;

            // The model plate hangs on the panel, not on the scroll content, so the list layout
            // does not count it as a row.
            var plate = UIFactory.CreateImage("FriendPlate", panel, null, PopupManager.PanelEdgeColor, PlateSize);
            var friend = plate.SceneObject.AddComponent<FriendPanel>();
            friend._name = UIFactory.CreateLabel("Name", plate.Transform, "", 28, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(700, 48));
            friend._name.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(700, 48));
            var invite = StandardButtons.Create<EnhancedButton>("Invite", plate.Transform, ButtonStyle.Primary, FriendPanel.InviteFriendKey);
            invite.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(200, 48));
            friend._inviteButton = invite;
            friend._buttonText = invite.Transform.Find("Caption")?.SceneObject.GetComponent<Label>();
            // The model itself stays hidden; Search activates the plates made from it.
            plate.SceneObject.SetActive(false);
            popup._friendPlateTemplate = plate.SceneObject;
            return popup;
        }
    }
}
