using Engine;
using Engine.Injection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tracking;

namespace Server.Request
{
    /// <summary>
    /// The base of every server request: its address suffix, its form fields, whether a loading overlay covers the
    /// wait, how often an empty answer may be retried, how its answer is logged and packed, and the three hooks the
    /// pipeline calls (<see cref="OnSend"/>, <see cref="OnComplete(string)"/>, <see cref="OnError"/>). Its
    /// dependencies are injected by <see cref="ServerManager.Send"/> before the base parameters are added.
    /// </summary>
    public abstract class BaseRequest
    {
        public const string SlotParam = "slot";
        public const string ShipTrialIdParam = "shipTrialId";
        public const string GrantedResourcesKey = "grantedResources";

        protected bool needsLoadingPopup;
        protected bool logResponse;

        /// <summary>The analytics front, injected when the request is sent.</summary>
        [Inject] protected TrackerManager? TrackerManager;

        /// <summary>The currency and revenue reports, when the world has them.</summary>
        protected static AnalyticsManager? AnalyticsManager => global::Tracking.AnalyticsManager.Instance;

        /// <summary>The player's four balances, to tell what an answer changed.</summary>
        protected static Data.Price Balances(Data.PlayerData player) => new(player.SoftCurrency, player.HardCurrency, player.Chips, player.GoldChips);

        protected BaseRequest()
        {
            logResponse = true;
            Parameters = new RequestParameters();
            Retries = 0;
        }

        /// <summary>Empty answers retried so far (counted by <see cref="RequestRetry"/>).</summary>
        public int Retries { get; private set; }

        public RequestParameters Parameters { get; }

        /// <summary>The address suffix, a literal per request class.</summary>
        public abstract string UrlExtension { get; }

        public virtual bool NeedsLoadingPopup => needsLoadingPopup;

        /// <summary>Empty answers retried at most; a negative value retries without limit.</summary>
        public virtual int MaxRetries => 3;

        /// <summary>Whether the answer may be written to the log in full (it is never when it is a JSON document).</summary>
        public virtual bool LogResponse => logResponse;

        public virtual bool CompressRequest => false;

        public virtual bool CompressResponse => false;

        /// <summary>The game server's Production address + "/" + the suffix; empty while no server is configured.</summary>
        public virtual string Url
        {
            get
            {
                var root = ServerUrl.Production;
                return root.Length == 0 ? "" : root + "/" + UrlExtension;
            }
        }

        /// <summary>Copies every entry into the fields, replacing a value under the same key.</summary>
        public virtual void AddParameters(IReadOnlyDictionary<string, string> parameters)
        {
            ArgumentNullException.ThrowIfNull(parameters);
            foreach (var (key, value) in parameters) Parameters.Add(key, value);
        }

        /// <summary>A copy of the fields (the pipeline sends the copy).</summary>
        public Dictionary<string, string> GetParameters() => Parameters.ToDictionary();

        public virtual void OnSend()
        {
        }

        /// <summary>Handles an answer that is neither empty nor an error code.</summary>
        public abstract void OnComplete(string result);

        public virtual void OnError(string error, ErrorResolution resolution)
        {
        }

        /// <summary>Counts one more retry of an empty answer; false once <see cref="MaxRetries"/> is reached (never when it is negative).</summary>
        public bool RequestRetry()
        {
            if (MaxRetries >= 0 && Retries >= MaxRetries) return false;
            Retries++;
            return true;
        }

        public void Reset() => Retries = 0;

        public static M? Deserialize<M>(string value) => CustomSerializer.Deserialize<M>(value);

        /// <summary>A value taken out of a parsed map (JSON text, object or array) as M.</summary>
        public static M? Parse<M>(object? value) => CustomSerializer.Parse<M>(value);

        /// <summary>
        /// The answer as a map of text to text: strings as they are, other scalars in their invariant text form, nested
        /// objects and arrays as their compact JSON; malformed JSON raises the reader's error.
        /// </summary>
        public static Dictionary<string, string?> DeserializeDictionary(string value)
        {
            var result = new Dictionary<string, string?>(StringComparer.Ordinal);
            if (string.IsNullOrEmpty(value)) return result;
            if (JsonConvert.DeserializeObject<JToken>(value, CustomSerializer.DeserializeSettings) is not JObject map)
                throw new JsonSerializationException("The answer is not a JSON object");
            foreach (var (key, token) in map)
            {
                result[key] = token switch
                {
                    null => null,
                    JValue { Value: null } => null,
                    JValue { Value: string s } => s,
                    JValue v => Convert.ToString(v.Value, System.Globalization.CultureInfo.InvariantCulture),
                    _ => token.ToString(Formatting.None),
                };
            }
            return result;
        }

        /// <summary>Compact JSON with nulls, default values and zero vector parts left out (JSON-valued form fields).</summary>
        public static string Serialize(object? data) => CustomSerializer.Serialize(data, Formatting.None, true);

        protected static void Log(string message) => Engine.Log.Info(message);

        protected static void LogWarning(string message) => Engine.Log.Warning(message);
    }
}
