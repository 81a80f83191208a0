using System.Collections;
using Data;
using Engine;
using Engine.Injection;
using Events;

using Social;

namespace UI.Friends
{
    /// <summary>Announces when the reward for friends locks (after a claim) and when it unlocks again (its time has come).</summary>
    public sealed class FriendsClaimMonitor : Component
    {
        [Inject] [NonSerialized] private FriendService _friendService = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [NonSerialized] private Routine? _wait;

        public bool Locked { get; private set; }

        protected override void Awake() => EventManager.Attach<ClaimRewardsFriends>(OnClaimed);

        protected override void Start() => SetLock(_friendService.ClaimLocked);

        protected override void OnDestroy() => EventManager.Detach<ClaimRewardsFriends>(OnClaimed);

        private void OnClaimed(ClaimRewardsFriends e) => SetLock(true);

        private void SetLock(bool locked)
        {
            Locked = locked;
            if (locked)
            {
                StopRoutine(_wait);
                _wait = StartRoutine(Wait(_playerData.TimeOfNextRewardForFriends - _playerData.ServerTime));
                EventManager.Send(new FriendsClaimAvailableEvent(false));
            }
            else
            {
                EventManager.Send(new FriendsClaimAvailableEvent(true));
            }
        }

        private IEnumerator Wait(long seconds)
        {
            // A lock by the level alone waits no time: listeners read the lock themselves.
            var end = Time.RealtimeSinceStartup + Math.Max(0, seconds);
            do yield return null;
            while (Time.RealtimeSinceStartup < end);
            _wait = null;
            SetLock(false);
        }
    }
}
