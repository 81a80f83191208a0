using Data;
using Engine;

namespace Leagues
{
    /// <summary>
    /// The league leaderboard's cache for the whole run: the rows of the player's season as the server last sent them,
    /// refreshed only when the rating, the season or its completion changed, or after the update interval (180 s while
    /// it holds no rows). The rows for display put the player in: marked and with the current rating when among them,
    /// else added with no place, and numbered again in rating order.
    /// </summary>
    public sealed class LeaderBoard
    {
        public const int TopCount = 100;
        public const float EmptyDelay = 180;

        private readonly Settings _settings;
        private readonly PlayerData _player;
        private List<LeaderBoardItem> _items = new();
        private long _lastRating = long.MinValue;
        private int _lastSeason = int.MinValue;
        private bool _lastEnded = true;
        private float _lastUpdateTime = float.MinValue;

        public LeaderBoard(Settings settings, PlayerData player)
        {
            _settings = settings;
            _player = player;
        }

        /// <summary>The unscaled seconds the update interval is measured in (tests give their own).</summary>
        internal Func<float> Clock { get; set; } = () => Time.UnscaledTime;

        /// <summary>Takes an answer's rows when they belong to the player's season; a null answer counts as empty.</summary>
        public void SetItems(LeaderBoardData? data)
        {
            _items = new List<LeaderBoardItem>();
            var season = _player.SeasonData;
            if (data != null && data.Season == season.Id) _items = (data.Items ?? new List<LeaderBoardItem>()).Where(i => i != null).ToList();
            _lastRating = _player.Rating;
            _lastSeason = season.Id;
            _lastEnded = season.SeasonCompleted;
            _lastUpdateTime = Clock();
        }

        public bool HasItems() => _items.Count > 0;

        public bool IsUpdateRequired()
        {
            var season = _player.SeasonData;
            if (_player.Rating != _lastRating || season.Id != _lastSeason || season.SeasonCompleted != _lastEnded) return true;
            var interval = HasItems() ? _settings.LeaderBoardUpdateInterval : EmptyDelay;
            return Clock() - _lastUpdateTime > interval;
        }

        /// <summary>The first hundred rows with the player's row in, highest rating first, numbered from 1 past an added player row.</summary>
        public Queue<LeaderBoardItem> GetItems()
        {
            var rows = _items.Take(TopCount).Select(i => new LeaderBoardItem { Name = i.Name, ShortId = i.ShortId, Rating = i.Rating }).ToList();
            var own = rows.FirstOrDefault(r => !string.IsNullOrEmpty(r.ShortId) && r.ShortId == _player.PlayerShortId);
            if (own != null)
            {
                own.IsPlayer = true;
                own.Rating = _player.Rating;
                own.Name = string.IsNullOrEmpty(_player.Nickname) ? own.Name : _player.Nickname;
            }
            else
            {
                rows.Add(new LeaderBoardItem { Name = _player.Nickname, Rating = _player.Rating, ShortId = _player.PlayerShortId, IsPlayer = true, Place = -1 });
            }
            var sorted = rows.OrderByDescending(r => r.Rating).ToList();
            var place = 1;
            foreach (var row in sorted)
            {
                if (row.IsPlayer && own == null) continue;
                row.Place = place++;
            }
            return new Queue<LeaderBoardItem>(sorted);
        }
    }
}
