// Stand-ins until the remote-parameters branch lands; removed at that merge.
namespace TarnRemoteConfig
{
    public static class RemoteConfigManager
    {
        public static bool ready;
        /// <summary>
        /// Starts with an empty handler, so RaiseFetched can call it before anyone subscribes.
        /// </summary>
        public static event Action onRemoteConfigFetched = () => { };
        public static Dictionary<string, string> values = new();
        public static bool IsRemoteConfigReady() => ready;
        public static void RaiseFetched() => onRemoteConfigFetched();
        /// <summary>
        /// The flag tells whether the key exists, not whether its text parsed: "abc" with default 5
        /// gives (true, 5), a missing key (false, 5).
        /// </summary>
        public static (bool found, int value) GetParameter(string key, int defaultValue) =>
            values.TryGetValue(key, out var v) ? (true, int.TryParse(v, out var i) ? i : defaultValue) : (false, defaultValue);
        /// <summary>
        /// Text such as "1" is not a bool for TryParse, so it yields the default with found still
        /// true.
        /// </summary>
        public static (bool found, bool value) GetParameter(string key, bool defaultValue) =>
            values.TryGetValue(key, out var v) ? (true, bool.TryParse(v.Trim(), out var b) ? b : defaultValue) : (false, defaultValue);
    }
}

namespace Tarn.Core
{
    public static class SDKManager
    {
        public static bool reviewMode;
    }
}
