using Engine;
using Events;
using Utils;

/// <summary>
/// Shows a hangar element only on the tabs it belongs to (or, reversed, hides it there). Before the first tab is
/// chosen (type None) the element counts as belonging.
/// </summary>
public sealed class ShipyardTabDependent : Component
{
    public ShipyardTabType _enableOn;

    public bool _disableInstead;

    public ShipyardUI? _shipyardUI;

    protected override void Awake()
    {
        EventManager.Attach<ShipyardTabActivated>(OnShipyardTabActivated);
        Check();
    }

    protected override void OnDestroy() => EventManager.Detach<ShipyardTabActivated>(OnShipyardTabActivated);

    public void Check()
    {
        var current = _shipyardUI != null ? _shipyardUI.CurrentTabType : ShipyardTabType.None;
        var matches = _enableOn.HasEnumFlag(current);
        SceneObject.SetActive(matches != _disableInstead);
    }

    private void OnShipyardTabActivated(ShipyardTabActivated e) => Check();
}
