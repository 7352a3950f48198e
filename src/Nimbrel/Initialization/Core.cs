using Nimbrel.Advertisements;
using Nimbrel.Assets;
using Nimbrel.Audio;
using Nimbrel.Config;
using Nimbrel.Data;
using Nimbrel.FilteredLoggerConfigurator;
using Nimbrel.Hosting;
using Nimbrel.Input;
using Nimbrel.Localization;
using Nimbrel.Plugins;
using Nimbrel.States;
using Nimbrel.Store;
using Nimbrel.UI;
using Skyrush.Engine;
using ConfigTree = Nimbrel.Config.Config;

namespace Nimbrel;

/// <summary>
/// The SDK's one way in: the service container, the configuration, the services' typed slots and the
/// lifecycle events. It sets itself up the first time it is touched and starts its services when the
/// configuration asks for it.
/// </summary>
public static class Core
{
    public const string SceneName = "Core";

    private static readonly CoreInitializer Initializer;
    private static SceneObject? scene;

    static Core()
    {
        LoggerConfiguratorOutputLoader.ConfigNodeSource = ReadLoggerSection;
        Initializer = new CoreInitializer(typeof(Core));
        InitializeAutomatically();
    }

    public static event Action? WillInitialize;

    public static event Action? InitializationSucceeded;

    public static event Action? InitializationFailed;

    public static event Action? WillDeinitialize;

    public static event Action? Deinitialized;

    public static ConfigTree? Config { get; set; }

    public static IDataService? Data { get; set; }

    public static IFrameHostService? FrameHost { get; set; }

    public static IActivityService? Activity { get; set; }

    public static IStateService? States { get; set; }

    public static IInputService? Input { get; set; }

    public static IAssetsService? Assets { get; set; }

    public static IAdvertsService? Adverts { get; set; }

    public static IAudioService? Audio { get; set; }

    public static ILocalizationService? Localization { get; set; }

    public static ILocalizationService? Locale => Localization;

    public static IPluginsService? Plugins { get; set; }

    public static IStoreService? Store { get; set; }

    public static IUIService? UI { get; set; }

    public static ILoggerConfiguratorService? LoggerConfigurator { get; set; }

    public static IRemoteConfigHandler? RemoteConfigHandler { get; set; }

    public static bool IsInitialized => Initializer.IsInitialized;

    public static bool IsInitializing => Initializer.IsInitializing;

    public static bool IsShuttingDown { get; private set; }

    public static bool IsDeinitializing { get; private set; }

    /// <summary>The services in start order.</summary>
    public static IReadOnlyList<CoreServiceInitializer> Services => Initializer.ServiceInitializers;

    /// <summary>The SDK's persistent object that its own engine objects live under; made again when it is gone.</summary>
    public static SceneObject Scene
    {
        get
        {
            if (!SceneObject.Alive(scene) || scene!.World != World.Current)
            {
                scene = new SceneObject(SceneName);
                SceneObject.MarkPersistent(scene);
            }

            return scene;
        }
    }

    /// <summary>
    /// The program's load-time step, after the first scene has loaded: sets the facade up and starts it when the
    /// configuration asks for that.
    /// </summary>
    public static void OnProgramLoaded()
    {
        if (!Initializer.IsInitialized && !Initializer.IsInitializing)
        {
            InitializeAutomatically();
        }
    }

    public static void Initialize() => Initialize(null);

    public static void Initialize(Action<bool>? callback)
    {
        if (Initializer.IsInitialized || Initializer.IsInitializing)
        {
            return;
        }

        WillInitialize?.Invoke();
        try
        {
            Initializer.Initialize(result =>
            {
                if (result)
                {
                    States?.StartUp();
                    InitializationSucceeded?.Invoke();
                }
                else
                {
                    InitializationFailed?.Invoke();
                }

                callback?.Invoke(result);
            });
        }
        catch
        {
            InitializationFailed?.Invoke();
            callback?.Invoke(false);
            throw;
        }
    }

    public static void Deinitialize() => Deinitialize(null);

    public static void Deinitialize(Action? callback) => Stop(clearServiceInstances: true, shuttingDown: false, callback);

    public static void ShutDown(bool clearServiceInstances) => ShutDown(clearServiceInstances, null);

    public static void ShutDown(bool clearServiceInstances, Action? callback) => Stop(clearServiceInstances, shuttingDown: true, callback);

    public static T? GetService<T>()
        where T : class => Initializer.GetService<T>();

    /// <summary>The device's back button: the state service decides, when there is one.</summary>
    public static void RequestBack() => States?.ProcessBackRequest();

    private static void Stop(bool clearServiceInstances, bool shuttingDown, Action? callback)
    {
        WillDeinitialize?.Invoke();
        IsDeinitializing = true;
        IsShuttingDown |= shuttingDown;

        void Continue()
        {
            if (SceneObject.Alive(scene) && scene!.World == World.Current)
            {
                foreach (var child in scene.Transform.Children.ToList())
                {
                    SceneObject.Destroy(child.Owner);
                }
            }

            Initializer.Deinitialize(clearServiceInstances, () =>
            {
                IsDeinitializing = false;
                if (shuttingDown)
                {
                    IsShuttingDown = false;
                }

                Deinitialized?.Invoke();
                callback?.Invoke();
            });
        }

        if (States != null)
        {
            States.ShutDown(Continue);
        }
        else
        {
            Continue();
        }
    }

    private static void InitializeAutomatically()
    {
        // Without a running world there is no content to read yet; the first Initialize loads it then.
        if (World.Current == null)
        {
            return;
        }

        try
        {
            Initializer.InitializeLocalConfig();
            var config = Initializer.Config;
            if (config != null
                && config.ContainsPropertyTreeKey(ServicesFacadeConfigNode.ConfigKey)
                && Initializer.ServicesFacadeConfigNode?.initializeCoreAutomatically == true)
            {
                Initialize();
            }
        }
        catch (Exception e)
        {
            // A failed set-up must not leave the facade unusable: a later Initialize may still succeed.
            Log.ErrorFormat("Core could not start automatically:\n{0}", e);
        }
    }

    // The logger reads its section only when the configuration has one; otherwise it keeps its built-in output.
    private static LoggerConfiguratorConfigNode? ReadLoggerSection()
    {
        var config = Config ?? ConfigTools.CachedConfig;
        var key = typeof(LoggerConfiguratorConfigNode).FullName!;
        return config != null && config.ContainsPropertyTreeKey(key) ? config.GetConfigNode<LoggerConfiguratorConfigNode>(key) : null;
    }
}
