using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>A data asset kept once among the built-in data under data/ and the type's name.</summary>
public abstract class SafeInstancedAsset<T> : DataAsset where T : SafeInstancedAsset<T>
{
    protected static T? _instance;
    private static World? loadedIn;

    public static string AssetPathFor => "data/" + typeof(T).Name + ".json";

    public static T? instance
    {
        get
        {
            var world = World.Current;
            if (_instance != null && loadedIn == world) return _instance;
            _instance = null;
            loadedIn = world;
            if (world == null || !world.Content.Exists(AssetPathFor))
            {
                EngineLog.Error($"No {typeof(T).Name} asset exists among the built-in data assets (looked for {AssetPathFor}).");
                return null;
            }
            return _instance = world.Content.Load<T>(AssetPathFor);
        }
        set
        {
            _instance = value;
            loadedIn = World.Current;
        }
    }
}
