using System.Collections;
using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Engine.World;
using Services;
using ShipBuilding.Graphics;
using UI.Art;
using Utils;

/// <summary>
/// The versus screen between the loading of the battle scene and the start of the fight: both main ships drawn at
/// one scale with their bought modifications and a side-coloured outline, the names and short ids, the versus
/// emblem over the backdrop. It plays once (one frame and 4 s of battle time), removes itself and then starts the
/// fight through the completion it was given.
/// </summary>
public sealed class BattleIntro : NonPersistentSingleton<BattleIntro>
{
    /// <summary>The depth of the outline copies behind their sprite.</summary>
    public const float ShipOutlineZ = 1.0f;

    public const string IntroWorldAnim = "IntroWorldAnim";
    public const string IntroAnim = "IntroAnim";

    /// <summary>Seconds the side labels take to fade in and out.</summary>
    public const float LabelFadeTime = 0.5f;

    public const int OutlineCopies = 8;

    /// <summary>Moves the ship pictures in and out.</summary>
    public Animator? _worldAnimator;

    /// <summary>Brings in the backdrop, the name plates and the emblem.</summary>
    public Animator? _battleIntroAnimator;

    public Transform? _enemyShipPos;
    public Transform? _playerShipPos;

    /// <summary>The screen rectangles the ship pictures are fitted into.</summary>
    public RectTransform? _enemyShipBounds;
    public RectTransform? _playerShipBounds;

    /// <summary>The camera that draws the ship pictures (only the intro's layer).</summary>
    public Camera? _camera;

    public SceneObject? _enemyInfoPanel;
    public SceneObject? _playerInfoPanel;
    public SceneObject? _vsIcon;
    public SceneObject? _background;

    public TextGraphic? _enemyNameLabel;
    public TextGraphic? _enemyShortIdLabel;
    public TextGraphic? _playerNameLabel;
    public TextGraphic? _playerShortIdLabel;

    public CanvasGroup? _playerSideLabel;
    public CanvasGroup? _enemySideLabel;

    [Inject] [NonSerialized] private ShipService _shipService = null!;
    [Inject] [NonSerialized] private MaterialManager _materialManager = null!;
    [Inject] [NonSerialized] private BlueprintDatabase _blueprintDatabase = null!;

    [NonSerialized] private IntroState _state = IntroState.None;
    [NonSerialized] private Action? _onComplete;
    [NonSerialized] private bool _completionCalled;
    [NonSerialized] private SceneObject? _playerPicture;
    [NonSerialized] private SceneObject? _enemyPicture;

    public IntroState State => _state;

    /// <summary>The player's ship picture while the intro shows it.</summary>
    public SceneObject? PlayerPicture => _playerPicture;

    public SceneObject? EnemyPicture => _enemyPicture;

    /// <summary>
    /// Plays the intro of the two sides, then calls <paramref name="onComplete"/>. Only the first call plays; a
    /// later one is logged. A failure inside the intro is logged and the fight still starts.
    /// </summary>
    public void PlayIntro(OpponentData player, OpponentData enemy, Action onComplete)
    {
        if (_state != IntroState.None)
        {
            Log.Error(string.Format("Battle intro has already been played! {0}", _state));
            return;
        }
        if (player == null) throw new ArgumentNullException(nameof(player));
        if (enemy == null) throw new ArgumentNullException(nameof(enemy));
        _onComplete = onComplete;
        StartRoutine(PlayIntroRoutine(player, enemy).SafeRun(OnIntroFailed));
    }

    private IEnumerator PlayIntroRoutine(OpponentData player, OpponentData enemy)
    {
        _state = IntroState.Started;
        yield return null;

        SetShown(false);
        _playerPicture = MakeShipPicture(player, _playerShipPos, true);
        _enemyPicture = MakeShipPicture(enemy, _enemyShipPos, false);
        FitPictures(player, enemy);
        SetText(_enemyNameLabel, Engine.Text.RichTextParser.Escape(enemy.PlayerName));
        SetText(_enemyShortIdLabel, enemy.FormattedShortId);
        SetText(_playerNameLabel, Engine.Text.RichTextParser.Escape(player.PlayerName));
        SetText(_playerShortIdLabel, player.FormattedShortId);
        _worldAnimator?.Play(IntroWorldAnim);
        FadeSideLabels(1f);
        yield return new WaitForSeconds(1f);

        SetShown(true);
        _battleIntroAnimator?.Play(IntroAnim);
        yield return new WaitForSeconds(2.5f);

        FadeSideLabels(0f);
        yield return new WaitForSeconds(LabelFadeTime);

        _state = IntroState.Completed;
        Complete();
    }

    /// <summary>The end of the intro: the pictures and the intro go, and the fight starts.</summary>
    private void Complete()
    {
        if (_worldAnimator is { IsDestroyed: false } world) Destroy(world.SceneObject);
        Destroy(SceneObject);
        if (_completionCalled) return;
        _completionCalled = true;
        _onComplete?.Invoke();
    }

    // The battle must not wait for an intro that broke: it is cleared away and the fight starts at once. A failure
    // of the fight's own start is not retried.
    private void OnIntroFailed(Exception e)
    {
        Log.Exception(e, this);
        _state = IntroState.Completed;
        if (_completionCalled) return;
        try
        {
            if (_worldAnimator is { IsDestroyed: false } world) Destroy(world.SceneObject);
            if (!IsDestroyed) Destroy(SceneObject);
        }
        catch (Exception cleanup)
        {
            Log.Exception(cleanup, this);
        }
        _completionCalled = true;
        _onComplete?.Invoke();
    }

    private void SetShown(bool shown)
    {
        foreach (var o in new[] { _enemyInfoPanel, _playerInfoPanel, _vsIcon, _background })
            if (o is { IsDestroyed: false }) o.SetActive(shown);
    }

    private void FadeSideLabels(float alpha)
    {
        foreach (var group in new[] { _playerSideLabel, _enemySideLabel })
            if (group is { IsDestroyed: false }) group.TweenFade(alpha, LabelFadeTime).SetEase(Ease.InSine).SetLink(group);
    }

    private static void SetText(TextGraphic? label, string? text)
    {
        if (label is { IsDestroyed: false }) label.Text = text ?? "";
    }

    /// <summary>
    /// The side's main ship as drawn by the sprite cache (hull and skin), its modification parts on by the mask's
    /// bits, and eight outline copies of every sprite shown, in the side's colour.
    /// </summary>
    private SceneObject MakeShipPicture(OpponentData data, Transform? parent, bool isPlayer)
    {
        var main = data.Ship?.Main ?? throw new ArgumentException((isPlayer ? "The player" : "The enemy") + " has no main ship to show", nameof(data));
        var hull = _blueprintDatabase.GetBlueprint(main.Blueprint);
        ShipSpriteCache.RegisterGraphics(hull);
        var renderer = ShipSpriteCache.InstantiateShipGraphic(hull.Name, main.SkinId, parent);
        var picture = renderer.SceneObject;
        picture.Transform.LocalPosition = Vector3.Zero;
        picture.Transform.LocalRotation = 0f;
        var mask = data.MainMask;
        var parts = picture.GetComponentsInChildren<ShipMod>(true).Select(m => m.SceneObject).ToList();
        for (var i = 0; i < parts.Count; i++) parts[i].SetActive((mask & (1 << (i % 32))) != 0);
        renderer.Sprite = HullSprite(hull, main.SkinId, mask, ShipSpriteCache.TemplatePixelsPerCell);

        var material = _materialManager.GetShipMaterial(isPlayer, hull.IsSpecial);
        AddOutline(renderer, ShipSilhouette.Get(hull, VisibleMask(hull, mask), ShipSpriteCache.TemplatePixelsPerCell), material, n => "Outline$" + n);
        for (var i = 0; i < parts.Count; i++)
        {
            if (!parts[i].ActiveSelf) continue;
            var index = i + 1;
            foreach (var sprite in parts[i].GetComponentsInChildren<SpriteRenderer>(true))
                AddOutline(sprite, sprite.Sprite, material, n => string.Format("OutlineMod{0}#{1}", index, n));
        }
        SetLayer(picture, parent?.SceneObject.Layer ?? picture.Layer);
        return picture;
    }

    private void AddOutline(SpriteRenderer source, Sprite? sprite, Color material, Func<int, string> name)
    {
        for (var n = 1; n <= OutlineCopies; n++)
        {
            var copy = new SceneObject(name(n));
            copy.Transform.SetParent(source.Transform, false);
            var renderer = copy.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.Color = material;
            // Renderers draw by their order, not by depth: the copies go just below the sprite they outline.
            renderer.SortingOrder = source.SortingOrder - 1;
            copy.AddComponent<OutlineOrthoOffset>().Init(n, ShipOutlineZ, _camera);
        }
    }

    /// <summary>
    /// Both pictures at one scale: the side with the taller hull grid (the enemy only when strictly taller) fills
    /// its rectangle, the other is only centred on its own and takes the same scale.
    /// </summary>
    private void FitPictures(OpponentData player, OpponentData enemy)
    {
        if (_playerPicture == null || _enemyPicture == null) return;
        var playerHull = _blueprintDatabase.GetBlueprint(player.Ship!.Main!.Blueprint);
        var enemyHull = _blueprintDatabase.GetBlueprint(enemy.Ship!.Main!.Blueprint);
        var enemyFirst = enemyHull.height > playerHull.height;
        var (first, firstHull, firstBounds) = enemyFirst ? (_enemyPicture, enemyHull, _enemyShipBounds) : (_playerPicture, playerHull, _playerShipBounds);
        var (second, secondHull, secondBounds) = enemyFirst ? (_playerPicture, playerHull, _playerShipBounds) : (_enemyPicture, enemyHull, _enemyShipBounds);
        Place(first.Transform, firstHull, firstBounds, true);
        Place(second.Transform, secondHull, secondBounds, false);
        second.Transform.LocalScale = first.Transform.LocalScale;
        Sharpen(first, firstHull, first == _playerPicture ? player : enemy);
        Sharpen(second, secondHull, second == _playerPicture ? player : enemy);
    }

    private void Place(Transform picture, Blueprint hull, RectTransform? bounds, bool fill)
    {
        if (bounds == null || _camera == null) return;
        _shipService.PlaceShipIntoRectTransform(picture, new Vector2(hull.width, hull.height), bounds, _camera, 0f, fill);
        // The rectangle's centre is a point of its canvas; the picture stands where the intro camera shows it.
        var canvas = RectTransformUtility.CanvasOf(bounds);
        var screen = RectTransformUtility.WorldToScreenPoint(canvas, picture.Position);
        var world = _camera.ScreenToWorldPoint(screen);
        picture.Position = new Vector3(world.X, world.Y, picture.Position.Z);
    }

    /// <summary>Draws the hull again at the pixels a cell takes on screen now that the scale is known.</summary>
    private void Sharpen(SceneObject picture, Blueprint hull, OpponentData data)
    {
        if (_camera == null) return;
        var renderer = picture.GetComponent<SpriteRenderer>();
        if (renderer == null) return;
        var scale = Math.Abs(picture.Transform.LossyScale.Y);
        var perCell = scale * Screen.Height / (2f * _camera.OrthographicSize);
        var pixels = Math.Clamp(MathF.Ceiling(perCell / 16f) * 16f, 16f, 256f);
        if (pixels <= ShipSpriteCache.TemplatePixelsPerCell) return;
        var mask = data.MainMask;
        renderer.Sprite = HullSprite(hull, data.Ship!.Main!.SkinId, mask, pixels);
        var silhouette = ShipSilhouette.Get(hull, VisibleMask(hull, mask), pixels);
        foreach (var outline in renderer.SceneObject.GetComponentsInChildren<SpriteRenderer>(true))
            if (outline.SceneObject.Name.StartsWith("Outline$", StringComparison.Ordinal)) outline.Sprite = silhouette;
    }

    private static Sprite HullSprite(Blueprint hull, string? skinId, int mask, float pixelsPerCell)
    {
        var skin = hull.GetSkinOrNull(skinId) != null ? skinId! : "";
        return ArtLoader.Hull(hull, new HullLook { Skin = skin, OwnedMods = VisibleMask(hull, mask) }, pixelsPerCell, false);
    }

    // Plates of modifications a hull does not have are never drawn.
    private static int VisibleMask(Blueprint hull, int mask)
    {
        var count = hull.Mods?.Count ?? 0;
        return count >= 31 ? mask : mask & ((1 << count) - 1);
    }

    private static void SetLayer(SceneObject root, int layer)
    {
        foreach (var t in root.GetComponentsInChildren<Transform>(true)) t.SceneObject.Layer = layer;
    }
}
