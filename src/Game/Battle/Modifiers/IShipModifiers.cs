namespace Modifiers
{
    /// <summary>The modifier container of a squadron, with the modules that read from it.</summary>
    public interface IShipModifiers : IModifiers
    {
        bool BindModules(IModule[] modules);

        bool UnbindModules(IModule[] modules);

        bool RebindModules(IModule[] modules);

        bool ModifiersChanged { get; }

        void RecalculateModifiers();
    }
}
