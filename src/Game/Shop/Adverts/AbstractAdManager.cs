using System.Collections;
using Engine;

namespace Advertisement
{
    /// <summary>
    /// A network manager: a request asks the network for an advert and waits, frame by frame, until the concrete
    /// manager says it is ready (or failed); a play hands the advert to the network, which ends it with
    /// <see cref="OnAdSuccess(string)"/> or <see cref="OnFail"/>. A request made while one is under way takes over its
    /// answer; a request while an advert is ready is answered at once. The wait has no limit of its own.
    /// </summary>
    public abstract class AbstractAdManager : Component, IAdManager
    {
        [NonSerialized] private Routine? _requestRoutine;

        public virtual AdManagerStatus Status { get; protected set; } = AdManagerStatus.None;

        public abstract AdManagerType Type { get; }

        /// <summary>Set by the concrete manager when its request failed; the waiting request then fails.</summary>
        protected bool IsFailure { get; set; }

        /// <summary>Set by the concrete manager when its advert is ready; the waiting request then succeeds.</summary>
        protected bool IsRequestSuccess { get; set; }

        protected OnAdFailure? OnFailure { get; private set; }

        protected OnAdSuccess? OnRequestSuccess { get; private set; }

        protected OnAdSuccess? OnSuccess { get; private set; }

        public abstract bool Init(AdType adType);

        public virtual void RequestAd(AdType adType, OnAdSuccess onRequestSuccess, OnAdFailure onFailure)
        {
            ArgumentNullException.ThrowIfNull(onRequestSuccess);
            ArgumentNullException.ThrowIfNull(onFailure);
            if (Status == AdManagerStatus.Ready)
            {
                onRequestSuccess(Type);
                return;
            }
            OnRequestSuccess = onRequestSuccess;
            OnFailure = onFailure;
            if (Status == AdManagerStatus.Preloading) return;
            IsFailure = false;
            IsRequestSuccess = false;
            Status = AdManagerStatus.Preloading;
            RequestAdInternal(adType);
        }

        public virtual void PlayAd(AdType adType, OnAdSuccess onSuccess, OnAdFailure onFailure)
        {
            OnSuccess = onSuccess ?? throw new ArgumentNullException(nameof(onSuccess));
            OnFailure = onFailure ?? throw new ArgumentNullException(nameof(onFailure));
            Status = AdManagerStatus.Playing;
            PlayAdInternal(adType);
        }

        public virtual void Rename(string name) => SceneObject.Name = name;

        public virtual void Reset()
        {
            StopRequest();
            Status = AdManagerStatus.None;
            OnSuccess = null;
            OnRequestSuccess = null;
            OnFailure = null;
        }

        /// <summary>Starts the wait for the network's answer: <see cref="RequestInit"/>, then a check every frame (the first at once).</summary>
        protected virtual void RequestAdInternal(AdType adType)
        {
            RequestInit(adType);
            StopRequest();
            _requestRoutine = StartRoutine(WaitForAnswer());
        }

        /// <summary>Asks the network for an advert of the type.</summary>
        protected abstract void RequestInit(AdType adType);

        /// <summary>Hands the ready advert to the network to play.</summary>
        protected abstract void PlayAdInternal(AdType adType);

        /// <summary>Called once per frame while a request waits, before its answer is checked.</summary>
        protected virtual void PollRequest()
        {
        }

        /// <summary>Drops whatever the manager listens to on the network.</summary>
        protected virtual void Unsubscribe()
        {
        }

        /// <summary>The request routine found the advert ready.</summary>
        protected void RequestSuccess()
        {
            StopRequest();
            Status = AdManagerStatus.Ready;
            OnRequestSuccess?.Invoke(Type);
        }

        /// <summary>The request or the play ended without an advert watched.</summary>
        protected void OnFail(AdType adType, AdError error)
        {
            StopRequest();
            Unsubscribe();
            Status = AdManagerStatus.Failed;
            Log.Info($"{GetType().Name}: the {adType} advert failed ({error})");
            OnFailure?.Invoke(Type, error);
        }

        /// <summary>The advert played to its end.</summary>
        protected void OnAdSuccess(string message)
        {
            StopRequest();
            Unsubscribe();
            Status = AdManagerStatus.Finished;
            Log.Info($"{GetType().Name}: the advert was watched ({message})");
            OnSuccess?.Invoke(Type);
        }

        protected override void OnDestroy() => Unsubscribe();

        private IEnumerator WaitForAnswer()
        {
            while (true)
            {
                PollRequest();
                if (IsRequestSuccess)
                {
                    RequestSuccess();
                    yield break;
                }
                if (IsFailure)
                {
                    StopRequest();
                    Status = AdManagerStatus.Failed;
                    OnFailure?.Invoke(Type, AdError.NoAd);
                    yield break;
                }
                yield return null;
            }
        }

        private void StopRequest()
        {
            if (_requestRoutine == null) return;
            var routine = _requestRoutine;
            _requestRoutine = null;
            StopRoutine(routine);
        }
    }
}
