using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;

/// <summary>The line of the main menu that names the logged-in account: its nickname (or short id), level and balances.</summary>
public sealed class PlayerMenuStatus : Component
{
    [Inject] private PlayerData _playerData = null!;
    [Inject(Optional = true)] private Localizer? _localizer = null;

    internal Label? _label;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        if (_label == null) return;
        var name = _playerData.Nickname != "default" && !string.IsNullOrEmpty(_playerData.Nickname)
            ? Engine.Text.RichTextParser.Escape(_playerData.Nickname)
            : _playerData.PlayerFormattedShortId;
        _label.Text = string.Format(CultureInfo.InvariantCulture, "{0}   {1} {2}   {3} / {4}", name,
            _localizer != null ? _localizer.Convert("%LEVEL%") : "%LEVEL%", _playerData.PlayerLevel,
            Utils.StringUtil.DotFormat(_playerData.SoftCurrency), Utils.StringUtil.DotFormat(_playerData.HardCurrency));
    }
}
