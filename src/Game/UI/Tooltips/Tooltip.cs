using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Art;

namespace UI.Tooltips
{
    /// <summary>
    /// The plain tooltip: a title over a message on a small panel whose pointer touches the tap, so the thing tapped
    /// stays in sight. It opens above the tap, or below it where there is no room above; near a side it slides in
    /// and the pointer stays at the tap's x.
    /// </summary>
    public sealed class Tooltip : BaseTooltip
    {
        public const float Width = 520f;
        private const float PointerSize = 28f;
        private static readonly Vector2 PointerArea = new(PointerSize, PointerSize / 2);

        internal Label? _title;
        internal Label? _message;
        internal RectTransform? _pointer;

        public string Title => _title?.Text ?? "";

        public string Message => _message?.Text ?? "";

        public void Init(string title, string message, Vector2 clickPos, float scaleFactor)
        {
            Init(clickPos, scaleFactor);
            if (_title != null)
            {
                _title.Text = title ?? "";
                _title.SceneObject.SetActive(!string.IsNullOrEmpty(title));
            }
            if (_message != null) _message.Text = message ?? "";
        }

        /// <summary>Whether the panel opened below the tap (its pointer then on its top edge).</summary>
        public bool IsBelowTap { get; private set; }

        protected override Vector2 PreferredCentre(Vector2 clickPoint, Vector2 size, Vector2 container)
        {
            var lift = size.Y / 2 + PointerArea.Y;
            IsBelowTap = clickPoint.Y + lift + size.Y / 2 > container.Y - EdgeMargin;
            return clickPoint + new Vector2(0, IsBelowTap ? -lift : lift);
        }

        protected override void OnPlaced(Vector2 clickPoint)
        {
            if (_pointer == null) return;
            // The pointer sits at the tap's x, as far as the panel's rounded corners allow.
            var offset = clickPoint.X - Rect.AnchoredPosition.X;
            var limit = Math.Max(0, Rect.Rect.Width / 2 - 2 * PointerSize);
            var x = Math.Clamp(offset, -limit, limit);
            if (IsBelowTap)
            {
                _pointer.AnchorMin = _pointer.AnchorMax = new Vector2(0.5f, 1f);
                _pointer.AnchoredPosition = new Vector2(x, -2);
                _pointer.LocalScale = new System.Numerics.Vector3(1, -1, 1);
            }
            else
            {
                _pointer.AnchorMin = _pointer.AnchorMax = new Vector2(0.5f, 0f);
                _pointer.AnchoredPosition = new Vector2(x, 2);
                _pointer.LocalScale = System.Numerics.Vector3.One;
            }
        }

        /// <summary>The template: anchored at its container's lower-left corner, pivot in the middle, height following the texts.</summary>
        internal static Tooltip BuildTemplate(string name)
        {
            var root = TooltipPanel.Create(name, Width, 120, 8);
            var template = root.SceneObject;

            var pointer = UIFactory.CreateImage("Pointer", root, ArtLoader.Get(ArtIds.TooltipPointer, PointerArea), Color.White, PointerArea);
            pointer.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0, 2), PointerArea);
            pointer.RaycastTarget = false;
            pointer.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;

            var title = UIFactory.CreateLabel("Title", root, "", 30, TitleColor, TextAnchor.MiddleLeft, new Vector2(Width - 56, 40));
            title.FontStyle = FontStyle.Bold;
            title.RaycastTarget = false;
            var message = UIFactory.CreateLabel("Message", root, "", 26, MessageColor, TextAnchor.UpperLeft, new Vector2(Width - 56, 36));
            message.RaycastTarget = false;

            var tooltip = template.AddComponent<Tooltip>();
            tooltip._canvasGroup = template.GetComponent<CanvasGroup>();
            tooltip._transform = root;
            tooltip._title = title;
            tooltip._message = message;
            tooltip._pointer = pointer.RectTransform;
            return tooltip;
        }

        private static readonly Color TitleColor = Color.FromBytes(0xFF, 0xD8, 0x6A);
        private static readonly Color MessageColor = Color.FromBytes(0xE8, 0xEC, 0xF6);
    }
}
