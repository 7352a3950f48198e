using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>A data asset kept once a world among the built-in data under data/ and the type's name.</summary>
public abstract class SafeInstancedAsset<T> : DataAsset where T : SafeInstancedAsset<T>
{
    public static string AssetPathFor => "data/" + typeof(T).Name + ".json";

    public static T? instance
    {
        get
        {
            var world = World.Current;
            var singletons = world?.GetOrAddSystem<GameWorldState>().singletons;
            if (singletons != null && singletons.TryGetValue(typeof(T), out var held)) return (T)held;
            if (world == null || singletons == null || !world.Content.Exists(AssetPathFor))
            {
                EngineLog.Error($"No {typeof(T).Name} asset exists among the built-in data assets (looked for {AssetPathFor}).");
                return null;
            }
            var loaded = world.Content.Load<T>(AssetPathFor);
            singletons[typeof(T)] = loaded;
            return loaded;
        }
        set
        {
            var singletons = GameWorldState.Current.singletons;
            if (value == null) singletons.Remove(typeof(T));
            else singletons[typeof(T)] = value;
        }
    }
}
