using System.Globalization;
using Engine;
using Engine.Injection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Platform.Analytics
{
    /// <summary>
    /// Posts the records to the game server's "TrackAnalytics" route under the player's session, at most
    /// <see cref="BatchSize"/> a post and one post at a time. Records made before the first login wait for its session
    /// (at most <see cref="MaxWaiting"/>; past that the oldest are dropped). A post that fails is not sent again.
    /// </summary>
    public sealed class ServerAnalyticsSink : IAnalyticsSink
    {
        public const string Suffix = "TrackAnalytics";
        public const int BatchSize = 50;
        public const int MaxWaiting = 500;

        // The player's session for the posts; a container without a player (the engine's own tools) keeps its records waiting.
        [Inject(Optional = true)] private Data.PlayerData? _playerData = null;

        private readonly object _gate = new();
        private readonly Queue<JObject> _waiting = new();
        private bool _posting;
        private bool _droppedLogged;

        /// <summary>The session the records go under; the player's by default (tests set it).</summary>
        internal Func<string?> Session;

        /// <summary>Sends one post; the game server's direct form post by default (tests set it).</summary>
        internal Func<IReadOnlyList<KeyValuePair<string, string>>, Task<System.Net.HttpStatusCode?>?> Post =
            static fields => ServerManager.StartPostFormDirect(Suffix, fields);

        public ServerAnalyticsSink()
        {
            Session = () => _playerData?.SessionId;
        }

        public string Name => "server";

        /// <summary>The last post (tests wait on it).</summary>
        internal Task? LastPost { get; private set; }

        public int Waiting
        {
            get
            {
                lock (_gate) return _waiting.Count;
            }
        }

        public void Write(AnalyticsRecord record)
        {
            lock (_gate)
            {
                _waiting.Enqueue(AnalyticsValues.ToJson(record));
                while (_waiting.Count > MaxWaiting)
                {
                    _waiting.Dequeue();
                    if (!_droppedLogged) Log.Warning($"Analytics: more than {MaxWaiting} records wait for the server; the oldest are dropped");
                    _droppedLogged = true;
                }
            }
            TrySend();
        }

        private void TrySend()
        {
            var session = Session();
            if (string.IsNullOrEmpty(session)) return;
            JArray batch;
            lock (_gate)
            {
                if (_posting || _waiting.Count == 0) return;
                batch = new JArray();
                while (batch.Count < BatchSize && _waiting.Count > 0) batch.Add(_waiting.Dequeue());
                _posting = true;
            }
            var fields = new List<KeyValuePair<string, string>>
            {
                new(ServerManager.SessionIdKey, session),
                new("records", batch.ToString(Formatting.None)),
            };
            var post = Post(fields);
            if (post == null)
            {
                lock (_gate) _posting = false;
                return;
            }
            LastPost = post.ContinueWith(t =>
            {
                var status = t.IsCompletedSuccessfully ? t.Result : null;
                if (status != System.Net.HttpStatusCode.OK)
                    Log.Warning("Analytics: the server did not take " + batch.Count.ToString(CultureInfo.InvariantCulture) + " records (" + (status?.ToString() ?? "no answer") + ")");
                lock (_gate) _posting = false;
                // What waited meanwhile goes next, so a long queue after the login drains without new records.
                TrySend();
            }, TaskScheduler.Default);
        }
    }
}
