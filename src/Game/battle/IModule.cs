/// <summary>
/// A module as the editor, shop and upgrade screens see it (the ship's module component and the upgrade screens'
/// module view). Its members arrive with the module and upgrade code.
/// </summary>
public interface IModule
{
}
