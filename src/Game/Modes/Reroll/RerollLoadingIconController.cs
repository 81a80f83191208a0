using Engine;
using Engine.Injection;

namespace UI;

/// <summary>The loading marker of the opponent search: its object is active exactly while a search is awaited.</summary>
public sealed class RerollLoadingIconController : Component
{
    [Inject] [NonSerialized] private RerollManager _rerollManager = null!;

    protected override void Awake()
    {
        _rerollManager.StateChanged += Refresh;
        Refresh();
    }

    protected override void OnDestroy() => _rerollManager.StateChanged -= Refresh;

    private void Refresh() => SceneObject.SetActive(_rerollManager.IsLoading);
}
