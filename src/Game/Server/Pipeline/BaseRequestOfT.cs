using Utils;

namespace Server.Request
{
    /// <summary>A request whose answer is read as the response record T.</summary>
    public abstract class BaseRequest<T> : BaseRequest
    {
        /// <summary>
        /// Reads the answer as T and hands it on. An answer that cannot be read is logged (the class name, then the
        /// answer's length, or its opening when the request allows logging it) and the reading error is raised again;
        /// an answer that reads as null (the text "null") counts as unreadable.
        /// </summary>
        public override void OnComplete(string result)
        {
            T? response;
            try
            {
                response = Deserialize<T>(result) ?? throw new Newtonsoft.Json.JsonSerializationException("The answer reads as null");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Engine.Log.Error(this.GetRealTypeName() + ": can't parse response!\n" + "Raw response: " + ResponseLog.Describe(result, LogResponse));
                throw;
            }
            OnComplete(response);
        }

        public abstract void OnComplete(T response);
    }
}
