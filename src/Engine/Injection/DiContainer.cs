/*
 * Builds object graphs from registered bindings and drives the lifetime hooks of what it builds.
 * Bind files a Binding under each of its contracts; Resolve finds the nearest container that has
 * one and calls that container's Create, which guards against cycles, lets Make follow the
 * binding's source, keeps a single object and registers its hooks. Construct and InjectMembers
 * call Resolve again for their dependencies, so one request can build a whole graph, depth first.
 * The usual order is to bind, then Start, which makes the eager objects and joins the engine loop,
 * and finally Dispose, which leaves the loop and tears down.
 */
using System.Numerics;

namespace Engine.Injection;

/// <summary>
/// The dependency-injection container. Bindings answer contracts; single instances marked eager are made when
/// the container starts, in binding order. Initialize, tick, late-tick and dispose hooks are called only on
/// objects whose binding names those interfaces. A child container (a scene's) sees its parent's bindings.
/// </summary>
public sealed class DiContainer : IInstantiator
{
    private readonly List<Binding> _bindings = new();
    private readonly Dictionary<Type, List<Binding>> _byContract = new();
    /// <summary>
    /// Supplies the names for the message of a circular dependency error; the cycle itself is
    /// detected by the binding's Creating flag.
    /// </summary>
    private readonly Stack<Type> _resolving = new();
    private readonly List<ITickable> _tickables = new();
    private readonly List<ILateTickable> _lateTickables = new();
    private readonly List<IDisposable> _disposables = new();
    /// <summary>
    /// Scene objects made for bindings. Clones from the public InstantiateTemplate methods are not
    /// entered here, so Dispose does not destroy them.
    /// </summary>
    private readonly List<SceneObject> _ownedObjects = new();
    /// <summary>
    /// Set as Start begins, which blocks a second run; _initialized follows only after the
    /// initialize hooks have run, and makes RegisterHooks initialise new objects at once.
    /// </summary>
    private bool _started;
    private bool _initialized;
    private bool _disposed;

    public DiContainer(DiContainer? parent = null, Scene? scene = null)
    {
        Parent = parent;
        Scene = scene;
        // The container binds itself first, as order 0, so a class can ask for DiContainer or
        // IInstantiator. A lookup stops at the nearest container, so an object built by a child
        // gets the child and one built by the parent gets the parent.
        Bind(typeof(DiContainer), typeof(IInstantiator)).FromInstance(this);
    }

    public DiContainer? Parent { get; }

    /// <summary>The scene whose objects this container makes (null: kept across loads).</summary>
    public Scene? Scene { get; }

    public bool IsStarted => _started;

    public IReadOnlyList<Binding> Bindings => _bindings;

    /// <summary>The installer whose bindings are being added (named in binding errors).</summary>
    internal string? Installing { get; set; }

    public BindingBuilder Bind<T>() => Bind(typeof(T));

    public BindingBuilder Bind(params Type[] contracts)
    {
        if (contracts.Length == 0) throw new ArgumentException("A binding needs at least one contract", nameof(contracts));
        if (_disposed) throw new InvalidOperationException("The container has been disposed");
        // Duplicate contracts are dropped, otherwise the binding would be listed twice under one
        // type and look ambiguous to Resolve.
        var binding = new Binding(contracts.Distinct().ToArray(), _bindings.Count);
        foreach (var c in binding.Contracts)
        {
            // A concrete class may be bound once per container, while interfaces and abstract
            // classes may have many bindings for ResolveAll to collect. This check runs before
            // anything is stored, so a refused binding leaves no trace.
            if (!c.IsInterface && !c.IsAbstract && _byContract.TryGetValue(c, out var existing) && existing.Count > 0)
                throw new InjectionException(
                    $"{c.Name} is bound twice in the same container (again by {Installing ?? "the container's caller"}; first as {existing[0].ConcreteType.Name})");
        }
        _bindings.Add(binding);
        foreach (var c in binding.Contracts)
        {
            if (!_byContract.TryGetValue(c, out var list)) _byContract[c] = list = new List<Binding>();
            list.Add(binding);
        }
        if (_started && binding.IsEager) Create(binding, "container");
        return new BindingBuilder(binding);
    }

    /// <summary>Binds the class and every interface it implements.</summary>
    public BindingBuilder BindInterfacesAndSelfTo<T>() => BindInterfacesAndSelfTo(typeof(T));

    /// <summary>
    /// The class goes first among the contracts, followed by its interfaces: a Foo that implements
    /// ITickable is bound as Foo and ITickable, and the second contract is what gets it ticked.
    /// </summary>
    public BindingBuilder BindInterfacesAndSelfTo(Type type) =>
        Bind(new[] { type }.Concat(type.GetInterfaces()).ToArray()).To(type);

    /// <summary>Binds only the interfaces of a class.</summary>
    public BindingBuilder BindInterfacesTo<T>()
    {
        var interfaces = typeof(T).GetInterfaces();
        if (interfaces.Length == 0) throw new InjectionException($"{typeof(T).Name} implements no interface to bind");
        // The first contract here is an interface, so To is needed to give the binding a class
        // that can be built.
        return Bind(interfaces).To(typeof(T));
    }

    /// <summary>
    /// Looks without creating anything. True also for a contract with several bindings, which
    /// Resolve would refuse as ambiguous.
    /// </summary>
    public bool HasBinding(Type contract) =>
        _byContract.TryGetValue(contract, out var l) && l.Count > 0 || Parent?.HasBinding(contract) == true;

    public T Resolve<T>() => (T)Resolve(typeof(T));

    public object Resolve(Type contract) => Resolve(contract, "caller") ?? throw Missing(contract, "caller");

    public bool TryResolve<T>(out T value)
    {
        // False means that no binding was found; an ambiguous contract, a cycle or a failed build
        // still throws.
        var v = Resolve(typeof(T), "caller");
        value = v is T t ? t : default!;
        return v != null;
    }

    /// <summary>All objects answering a contract here and in the parents.</summary>
    public IReadOnlyList<T> ResolveAll<T>()
    {
        var result = new List<T>();
        // Results run from this container outwards, in binding order within each. Singles not yet
        // made are made now, each by the container that holds its binding.
        for (var c = this; c != null; c = c.Parent)
            if (c._byContract.TryGetValue(typeof(T), out var list))
                foreach (var b in list)
                    result.Add((T)c.Create(b, "caller"));
        return result;
    }

    /// <summary>Creates every eager object in binding order, then runs the initialize hooks in that order.</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        // Loops over a copy, because building an object may add bindings and change the list.
        foreach (var b in _bindings.ToArray())
            if (b.IsEager) Create(b, "container start");
        // A second pass, so that all eager objects exist before the first hook runs. It also
        // reaches singles that are not eager but were made as a dependency of another object; a
        // single nobody asked for has no Created and is passed over.
        foreach (var b in _bindings.ToArray())
            if (b.Answers(typeof(IInitializable)) && b.Created is IInitializable init)
                init.Initialize();
        // From here on, objects made on demand are initialised as they are made.
        _initialized = true;
        // Joining the loop last keeps ticks away from objects that have not been initialised yet.
        EngineLoop.Ticked += Tick;
        EngineLoop.LateTicked += LateTick;
    }

    /// <summary>Ends the container: dispose hooks in reverse binding order; objects it made in its scene go too.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        // Set before the hooks run, so a hook that disposes the container again returns at once.
        _disposed = true;
        EngineLoop.Ticked -= Tick;
        EngineLoop.LateTicked -= LateTick;
        // Objects enter this list when their build finishes, dependencies before the objects that
        // need them. If A needs B, the list holds B, A, and the backward walk disposes A while B
        // is still usable. A hook that throws is logged and the others still run.
        for (var i = _disposables.Count - 1; i >= 0; i--)
        {
            try
            {
                _disposables[i].Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        _disposables.Clear();
        _tickables.Clear();
        _lateTickables.Clear();
        // Without a scene the objects live in the persistent scene and are left there.
        if (Scene != null)
            foreach (var o in _ownedObjects)
                EngineObject.Destroy(o);
        _ownedObjects.Clear();
    }

    public T Instantiate<T>(params object[] extraArgs) => (T)Instantiate(typeof(T), extraArgs);

    public object Instantiate(Type type, params object[] extraArgs)
    {
        if (typeof(EngineObject).IsAssignableFrom(type))
            throw new InjectionException($"{type.Name} is an engine object; use InstantiateComponent or InstantiateTemplate");
        // The result belongs to the caller: it goes through neither Create nor RegisterHooks, so
        // it is not kept as a single and gets no tick, initialize or dispose calls from the
        // container.
        return Construct(type, type.Name, extraArgs);
    }

    public SceneObject InstantiateTemplate(SceneObject template, Transform? parent = null) =>
        Cloner.CloneHierarchy(template, parent, null, root => InjectHierarchy(root), out _);

    /// <summary>Instantiates a template at a world position and rotation (under a parent when given).</summary>
    public SceneObject InstantiateTemplate(SceneObject template, Vector3 position, float rotation, Transform? parent)
    {
        var obj = Cloner.CloneHierarchy(template, parent, null, root =>
        {
            // Placed before injection, so that injected methods already see the final position and
            // rotation.
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            InjectHierarchy(root);
        }, out _);
        return obj;
    }

    public T InstantiateComponent<T>(SceneObject target) where T : Component, new() => (T)target.AddComponent(typeof(T), Inject);

    /// <summary>Injects every component of a hierarchy, inactive ones included, that has not been injected yet.</summary>
    public void InjectHierarchy(SceneObject root)
    {
        // The flag is tested again for each component, as injecting an earlier one may have led to
        // a later one being filled.
        foreach (var c in SceneInjection.Pending(root))
            if (!c.Injected) Inject(c);
    }

    /// <summary>Fills the injected members of an object (again, if it already was).</summary>
    public void Inject(object target)
    {
        InjectMembers(target, target.GetType().Name);
        // Marked only after all members are filled; a failed injection leaves the component
        // unmarked.
        if (target is Component c) c.Injected = true;
    }

    internal void Tick()
    {
        // A tick may build objects that add themselves to the list, which would break a direct
        // loop. With the copy they get their first tick in the next round. Exceptions are logged
        // one by one, so a failing object does not hold up the rest.
        foreach (var t in _tickables.ToArray())
        {
            try
            {
                t.Tick();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    internal void LateTick()
    {
        foreach (var t in _lateTickables.ToArray())
        {
            try
            {
                t.LateTick();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private object? Resolve(Type contract, string requester)
    {
        for (var c = this; c != null; c = c.Parent)
        {
            // The nearest container with a binding wins, and its parents are not asked: IFoo bound
            // once in the child and once in the parent gives the child's, while two bindings in
            // the same container are ambiguous.
            if (!c._byContract.TryGetValue(contract, out var list) || list.Count == 0) continue;
            if (list.Count > 1)
                throw new InjectionException(
                    $"{contract.Name} requested by {requester} is ambiguous: bound by {string.Join(", ", list.Select(b => b.ConcreteType.Name))}");
            // Created by the container that owns the binding, so a parent's object draws its
            // dependencies from the parent and never from the child that asked.
            return c.Create(list[0], requester);
        }
        return null;
    }

    private InjectionException Missing(Type contract, string requester) =>
        new($"Unable to resolve {contract.Name} for {requester}: no binding in this container or its parents");

    private object Create(Binding b, string requester)
    {
        // Tested before the Creating flag, so an initialize hook can resolve its own finished
        // single.
        if (b.IsSingle && b.Created != null) return b.Created;
        if (b.Creating)
        {
            // The stack lists the newest type first, hence the Reverse. If A needs B and B needs
            // A, the stack holds B, A and the path reads A -> B -> A.
            var path = string.Join(" -> ", _resolving.Reverse().Select(t => t.Name).Append(b.ConcreteType.Name));
            throw new InjectionException($"Circular dependency while building {b.ConcreteType.Name} for {requester}: {path}");
        }
        b.Creating = true;
        _resolving.Push(b.ConcreteType);
        try
        {
            var obj = Make(b);
            // Stored only after Make returns, so two classes that need each other through injected
            // fields count as a cycle just as with constructors.
            if (b.IsSingle) b.Created = obj;
            RegisterHooks(b, obj);
            return obj;
        }
        catch (InjectionException)
        {
            // Passed on unwrapped, so the innermost message, which names the real cause, reaches
            // the caller.
            throw;
        }
        catch (Exception e)
        {
            throw new InjectionException($"Building {b.ConcreteType.Name} for {requester} failed: {e.Message}", e);
        }
        finally
        {
            // Cleared on failure too; otherwise the next request for this binding would be
            // reported as a cycle.
            _resolving.Pop();
            b.Creating = false;
        }
    }

    private object Make(Binding b)
    {
        switch (b.Source)
        {
            case BindingSource.Instance:
                // A given object is filled like a built one, once, the first time the container hands it out.
                // A component given as an instance was already filled by its scene.
                if (!b.InstanceInjected)
                {
                    b.InstanceInjected = true;
                    if (b.Instance is not Component { Injected: true }) Inject(b.Instance!);
                }
                return b.Instance!;
            case BindingSource.Method:
                {
                    var obj = b.Method!(this);
                    // A factory returns a plain object, so its fit is checked here, before the
                    // object is kept or handed out.
                    if (!b.Contracts.All(c => c.IsInstanceOfType(obj)))
                        throw new InjectionException($"The factory of {b.ConcreteType.Name} made a {obj.GetType().Name}, which does not fit its contracts");
                    return obj;
                }
            case BindingSource.NewComponentOnNewObject:
                {
                    var go = new SceneObject(b.ObjectName ?? b.ConcreteType.Name, OwnScene, false);
                    // Recorded before the component is added, so the object is still known to
                    // Dispose if injection throws.
                    _ownedObjects.Add(go);
                    return go.AddComponent(b.ConcreteType, Inject);
                }
            case BindingSource.Template:
            case BindingSource.Resource:
                {
                    var template = b.Source == BindingSource.Template
                        ? b.Template!
                        : Resources.LoadTemplate(b.ResourcePath!)
                          ?? throw new InjectionException($"No template '{b.ResourcePath}' in the resources for {b.ConcreteType.Name}");
                    if (template.IsDestroyed) throw new InjectionException($"The template of {b.ConcreteType.Name} has been destroyed");
                    var clone = Cloner.CloneHierarchy(template, null, OwnScene, root =>
                    {
                        root.Name = b.ObjectName ?? b.ConcreteType.Name;
                        InjectHierarchy(root);
                    }, out _);
                    _ownedObjects.Add(clone);
                    return clone.GetComponentInChildren(b.ConcreteType, true)
                           ?? throw new InjectionException($"The template '{template.Name}' has no {b.ConcreteType.Name} component");
                }
            default:
                // Reached by BindingSource.New. An interface bound without To or another source
                // ends here, since its concrete type is still the contract.
                if (b.ConcreteType.IsAbstract || b.ConcreteType.IsInterface)
                    throw new InjectionException($"{b.ConcreteType.Name} is abstract: bind it to a concrete class or an instance");
                if (typeof(Component).IsAssignableFrom(b.ConcreteType))
                    throw new InjectionException($"{b.ConcreteType.Name} is a component: bind it from a new object or a template");
                return Construct(b.ConcreteType, b.ConcreteType.Name, Array.Empty<object>());
        }
    }

    /// <summary>Where the objects of bindings go: the container's scene, or the kept-across-loads scene.</summary>
    private Scene OwnScene => Scene ?? SceneManager.PersistentScene;

    private void RegisterHooks(Binding b, object obj)
    {
        // The binding must name the interface as well: a class that implements ITickable but is
        // bound only as itself is not ticked. Objects are added as they are made, so ticks follow
        // creation order.
        if (b.Answers(typeof(ITickable)) && obj is ITickable t) _tickables.Add(t);
        if (b.Answers(typeof(ILateTickable)) && obj is ILateTickable lt) _lateTickables.Add(lt);
        if (b.Answers(typeof(IDisposable)) && obj is IDisposable d) _disposables.Add(d);
        // Before _initialized is set, Start's second pass makes this call for the singles.
        if (_initialized && b.Answers(typeof(IInitializable)) && obj is IInitializable init) init.Initialize();
    }

    private object Construct(Type type, string requester, object[] extraArgs)
    {
        var info = InjectionInfo.For(type);
        if (info.Constructor == null) throw new InjectionException($"{type.Name} has no constructor the container can use");
        var ps = info.Constructor.GetParameters();
        var args = new object?[ps.Length];
        var extras = extraArgs.ToList();
        for (var i = 0; i < ps.Length; i++)
        {
            // Extra arguments are matched by type, go before bindings and are used once each. For
            // a constructor (string a, string b) with extras "x" and "y", a gets "x" and b gets
            // "y".
            var extra = extras.FirstOrDefault(e => ps[i].ParameterType.IsInstanceOfType(e));
            if (extra != null)
            {
                args[i] = extra;
                extras.Remove(extra);
                continue;
            }
            var v = Resolve(ps[i].ParameterType, requester);
            if (v == null)
            {
                // The parameter's default value steps in only when no binding exists; a binding
                // that fails to build throws.
                if (ps[i].HasDefaultValue) args[i] = ps[i].DefaultValue;
                else throw Missing(ps[i].ParameterType, requester);
            }
            else args[i] = v;
        }
        var obj = info.Constructor.Invoke(args);
        // Members are filled after the constructor has run, so the constructor cannot use them
        // yet. The extra arguments are not offered to members.
        InjectMembers(obj, requester);
        return obj;
    }

    private void InjectMembers(object target, string requester)
    {
        var info = InjectionInfo.For(target.GetType());
        var who = target.GetType().Name;
        // Fields come first, then properties, then methods, so an injected method can rely on the
        // members filled before it.
        foreach (var (f, optional) in info.Fields)
        {
            var v = Resolve(f.FieldType, who);
            if (v == null)
            {
                // Optional covers a missing binding only and leaves the field's present value; an
                // ambiguous or failing one still throws.
                if (optional) continue;
                throw Missing(f.FieldType, $"{who}.{f.Name} (built for {requester})");
            }
            f.SetValue(target, v);
        }
        foreach (var (p, optional) in info.Properties)
        {
            var v = Resolve(p.PropertyType, who);
            if (v == null)
            {
                if (optional) continue;
                throw Missing(p.PropertyType, $"{who}.{p.Name} (built for {requester})");
            }
            p.SetValue(target, v);
        }
        foreach (var (m, optional) in info.Methods)
        {
            var ps = m.GetParameters();
            var args = new object?[ps.Length];
            var skip = false;
            for (var i = 0; i < ps.Length; i++)
            {
                args[i] = Resolve(ps[i].ParameterType, who);
                if (args[i] != null) continue;
                if (optional)
                {
                    // One missing parameter skips the whole call of an optional method, so it
                    // never runs with a null in place of a dependency.
                    skip = true;
                    break;
                }
                throw Missing(ps[i].ParameterType, $"{who}.{m.Name} (built for {requester})");
            }
            if (skip) continue;
            try
            {
                m.Invoke(target, args);
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
            {
                // Reflection wraps what the method threw. Rethrowing the inner exception with its
                // stack trace lets Create report the real message.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }
}
