using Engine;
using Events;
using Utils;

/// <summary>
/// Switches the hangar's tab panels: the one current tab type, the type before it, and the panels under this
/// object (gathered once, inactive ones included, in child order). A change is announced on the bus before the
/// panels change, so listeners already see the new type.
/// </summary>
public sealed class ShipyardTabControl : Component
{
    [NonSerialized] private IShipyardTab[]? _shipyardTabs;
    [NonSerialized] private ShipyardTabType _current = ShipyardTabType.None;

    public ShipyardTabType CurrentType => _current;

    public ShipyardTabType PreviousTabType { get; private set; } = ShipyardTabType.None;

    /// <summary>The first gathered tab whose type equals the current type exactly, or null.</summary>
    public IShipyardTab? CurrentTab => ShipyardTabs.FirstOrDefault(t => t.Type == _current);

    public IReadOnlyList<IShipyardTab> ShipyardTabs => _shipyardTabs ??= SceneObject.GetComponentsInChildren<IShipyardTab>(true);

    public void SwitchTab(ShipyardTabType newTab)
    {
        if (newTab != _current)
        {
            var old = _current;
            PreviousTabType = old;
            _current = newTab;
            EventManager.Send(new ShipyardTabActivated(newTab, old));
        }
        foreach (var tab in ShipyardTabs)
            tab.SetActive(newTab.HasEnumFlag(tab.Type));
    }
}
