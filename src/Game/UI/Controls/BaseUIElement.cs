using Engine;

namespace UI.Controls;

/// <summary>A lockable component: it registers with <see cref="UIManager"/> when it is created and leaves when it is destroyed.</summary>
public abstract class BaseUIElement : Component, IUIElement
{
    public bool IsLocked { get; protected set; }

    public virtual string name => SceneObject.Name;

    public virtual void Lock() => IsLocked = true;

    public virtual void Unlock() => IsLocked = false;

    protected override void Awake() => UIManager.RegisterStatic(this);

    protected override void OnDestroy() => UIManager.DeregisterStatic(this);
}
