using Engine;
using Engine.Injection;

namespace UI.Editor
{
    /// <summary>
    /// The third guided build's banner and placement tips in the editor: the tips stand ready while that build is on,
    /// the banner comes and goes when the flow asks; both go when the editor closes.
    /// </summary>
    public sealed partial class BuildUi
    {
        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;

        [NonSerialized] private FtfBuild3Info? _build3Info;
        [NonSerialized] private FtfBuild3Tips? _build3Tips;
        [NonSerialized] private FtfBuild3Info? _build3InfoTemplate;
        [NonSerialized] private FtfBuild3Tips? _build3TipsTemplate;

        /// <summary>The banner on show, if any.</summary>
        public FtfBuild3Info? Build3Info => _build3Info is { IsDestroyed: false } info ? info : null;

        /// <summary>The placement tips, while the third build is on.</summary>
        public FtfBuild3Tips? Build3Tips => _build3Tips is { IsDestroyed: false } tips ? tips : null;

        private void EnableBuild3()
        {
            EventManager.Attach<FtfBuild3InfoRequested>(OnBuild3InfoRequested);
            if (_firstTimeFlow.IsCompleted() || !_firstTimeFlow.data.isThirdShipBuild || Build3Tips != null) return;
            _build3TipsTemplate ??= FtfBuild3Tips.BuildTemplate();
            _build3Tips = _instantiator.InstantiateTemplate(_build3TipsTemplate.SceneObject, Transform).GetComponent<FtfBuild3Tips>();
        }

        private void DisableBuild3()
        {
            EventManager.Detach<FtfBuild3InfoRequested>(OnBuild3InfoRequested);
            Build3Info?.HideAndDestroy();
            _build3Info = null;
            if (Build3Tips is { } tips) Destroy(tips.SceneObject);
            _build3Tips = null;
        }

        private void DestroyBuild3Templates()
        {
            if (_build3InfoTemplate is { IsDestroyed: false }) Destroy(_build3InfoTemplate.SceneObject);
            if (_build3TipsTemplate is { IsDestroyed: false }) Destroy(_build3TipsTemplate.SceneObject);
        }

        private void OnBuild3InfoRequested(FtfBuild3InfoRequested request)
        {
            if (!request.Visible)
            {
                Build3Info?.HideAndDestroy();
                _build3Info = null;
                return;
            }
            if (Build3Info != null) return;
            _build3InfoTemplate ??= FtfBuild3Info.BuildTemplate();
            _build3Info = _instantiator.InstantiateTemplate(_build3InfoTemplate.SceneObject, Transform).GetComponent<FtfBuild3Info>();
        }
    }
}
