using Engine;
using UI.Controls;

namespace UI;

/// <summary>
/// The one place the back key (Escape) is handled. On the frame the key goes down it is offered to the handler types
/// of <see cref="HandlerOrder"/>, in that order, to the first live instance of each, until one takes it. The order
/// is the program's priorities: a moving curtain beats everything, a tooltip beats the popup under it, a popup beats
/// the screen under it, the main menu comes last. The controller is a lockable element, so a tutorial rule that does
/// not except it makes the key do nothing at all.
/// </summary>
public sealed class BackButtonController : BaseUIElement
{
    /// <summary>
    /// The handler types by class name, first asked first. A type that has no active instance in the loaded scenes
    /// (or whose screen is not part of the game yet) is skipped; an instance of a class derived from a listed one
    /// counts as that one.
    /// </summary>
    public static readonly IReadOnlyList<string> HandlerOrder = new[]
    {
        "Doors",
        "TooltipManager",
        "SeasonAnimationController",
        "PopupManager",
        "ShipPurchaseCategorySelector",
        "BuyUI",
        "FFABattle",
        "BattleManager",
        "AffectedAreasController",
        "ShipyardUI",
        "BlackMarketPanel",
        "PlayerMenu",
    };

    /// <summary>Runs the chain once: nothing while locked, else the handlers in order until one takes the key.</summary>
    public void OnEscapeButton()
    {
        if (IsLocked) return;
        var live = SceneObject.FindObjectsOfType<IEscapeHandler>();
        if (live.Length == 0) return;
        foreach (var typeName in HandlerOrder)
        {
            var handler = FirstOf(live, typeName);
            if (handler is { isActiveAndEnabled: true } && handler.OnEscapePressed()) return;
        }
    }

    /// <summary>Offers the key to the first active instance of T alone; false when there is none or it did not take it.</summary>
    public bool IsHandledBy<T>() where T : class, IEscapeHandler
    {
        var handler = SceneObject.FindObjectOfType<T>();
        return handler is { isActiveAndEnabled: true } && handler.OnEscapePressed();
    }

    protected override void Update()
    {
        if (Input.BackPressed) OnEscapeButton();
    }

    private static IEscapeHandler? FirstOf(IEscapeHandler[] live, string typeName)
    {
        foreach (var handler in live)
            for (var type = handler.GetType(); type != null && type != typeof(Component); type = type.BaseType)
                if (type.Name == typeName) return handler;
        return null;
    }
}
