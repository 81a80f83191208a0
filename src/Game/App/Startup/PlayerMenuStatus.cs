using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;

/// <summary>
/// The line of the main menu that names the logged-in account: its nickname (or short id) and level; the balances
/// stand beside it in the top bar's currency row (<see cref="UI.CurrencyBar"/>). It follows the player model while
/// enabled (redrawn on every change of what it shows and on a language switch) and lets go of the model when disabled
/// or destroyed.
/// </summary>
public sealed class PlayerMenuStatus : Component
{
    [Inject] private PlayerData _playerData = null!;
    [Inject] private Localizer? _localizer = null;

    internal Label? _label;

    // The model whose events this line listens to (null while it listens to none), so the unsubscription always
    // matches the subscription.
    private PlayerData? _followed;

    protected override void OnEnable()
    {
        Follow(_playerData);
        EventManager.Attach<Localizer.LocalizeTextsEvent>(OnLocalizeTexts);
        Refresh();
    }

    protected override void OnDisable()
    {
        EventManager.Detach<Localizer.LocalizeTextsEvent>(OnLocalizeTexts);
        Follow(null);
    }

    public void Refresh()
    {
        if (_label == null || _playerData == null) return;
        var name = _playerData.Nickname != "default" && !string.IsNullOrEmpty(_playerData.Nickname)
            ? Engine.Text.RichTextParser.Escape(_playerData.Nickname)
            : _playerData.PlayerFormattedShortId;
        _label.Text = string.Format(CultureInfo.InvariantCulture, "{0}   {1} {2}", name,
            _localizer != null ? _localizer.Convert("%LEVEL%") : "%LEVEL%", _playerData.PlayerLevel);
    }

    private void Follow(PlayerData? model)
    {
        if (ReferenceEquals(_followed, model)) return;
        if (_followed != null)
        {
            _followed.NicknameChanged -= Refresh;
            _followed.PlayerLevelChanged -= Refresh;
        }
        _followed = model;
        if (model != null)
        {
            model.NicknameChanged += Refresh;
            model.PlayerLevelChanged += Refresh;
        }
    }

    private void OnLocalizeTexts(Localizer.LocalizeTextsEvent _) => Refresh();
}
