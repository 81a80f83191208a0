using Engine;
using Engine.Injection;

/// <summary>
/// Installer base with the game's binding shorthands. Every shorthand makes one single instance, created when the
/// container starts. "Self" forms bind the class only; the others bind it with every interface it implements,
/// which is also what lets the container call its initialize, tick, late-tick and dispose hooks.
/// </summary>
public abstract class ExtendedInstaller : InstallerComponent
{
    protected BindingBuilder Bind<T>() => Container.BindInterfacesAndSelfTo<T>().AsSingle().NonLazy();

    protected BindingBuilder Bind<T>(T instance) where T : notnull =>
        Container.BindInterfacesAndSelfTo<T>().FromInstance(instance).AsSingle().NonLazy();

    protected BindingBuilder BindSelf<T>() => Container.Bind<T>().AsSingle().NonLazy();

    protected BindingBuilder BindSelf<T>(T instance) where T : notnull => Container.Bind<T>().FromInstance(instance).AsSingle().NonLazy();

    /// <summary>Binds the contract only, to a new object of the concrete class.</summary>
    protected BindingBuilder BindSelf<TConcrete, TContract>() where TConcrete : TContract =>
        Container.Bind<TContract>().To<TConcrete>().AsSingle().NonLazy();

    /// <summary>A new component on a new empty object named after the class.</summary>
    protected BindingBuilder BindComponent<T>() where T : Component =>
        Container.BindInterfacesAndSelfTo<T>().FromNewComponentOnNewObject(typeof(T).Name).AsSingle().NonLazy();

    protected BindingBuilder BindComponentSelf<T>() where T : Component =>
        Container.Bind<T>().FromNewComponentOnNewObject(typeof(T).Name).AsSingle().NonLazy();

    /// <summary>The component T of a new instance of the template; the new object is named after the class.</summary>
    protected BindingBuilder BindTemplate<T>(SceneObject template) where T : Component =>
        Container.BindInterfacesAndSelfTo<T>().FromTemplate(template, typeof(T).Name).AsSingle().NonLazy();

    protected BindingBuilder BindTemplateSelf<T>(SceneObject template) where T : Component =>
        Container.Bind<T>().FromTemplate(template, typeof(T).Name).AsSingle().NonLazy();

    /// <summary>The component T of a new instance of the template loaded from the resources by name.</summary>
    protected BindingBuilder BindResource<T>(string resourceName) where T : Component =>
        Container.BindInterfacesAndSelfTo<T>().FromResource(resourceName, typeof(T).Name).AsSingle().NonLazy();

    protected BindingBuilder BindResourceSelf<T>(string resourceName) where T : Component =>
        Container.Bind<T>().FromResource(resourceName, typeof(T).Name).AsSingle().NonLazy();
}
