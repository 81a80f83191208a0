namespace Server.Request
{
    /// <summary>
    /// A request whose answer is the two letters "ok" (any letter case). Any other answer is a failure: it is logged
    /// and reaches <see cref="BaseRequest.OnError"/> (resolution None) instead of the success hook, so the caller
    /// never takes a refused action for a done one.
    /// </summary>
    public abstract class SimpleRequest : BaseRequest
    {
        public const string SuccessResponse = "ok";

        public override void OnComplete(string result)
        {
            if (!string.Equals(result, SuccessResponse, StringComparison.OrdinalIgnoreCase))
            {
                Engine.Log.Error("Request response doesn't match success response: " + ResponseLog.Describe(result, LogResponse));
                OnError(result, ErrorResolution.None);
                return;
            }
            OnComplete();
        }

        public abstract void OnComplete();
    }
}
