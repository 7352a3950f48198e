using Nimbrel.FilteredLoggerConfigurator;
using Skyrush.Engine;

namespace Nimbrel.Input;

/// <summary>Puts one persistent "Event System" object in the world, unless the configuration says not to.</summary>
[RequiredServices]
[InitializeAfterServices(typeof(ILoggerConfiguratorService))]
public class InputService : CoreService, IInputService
{
    public const string EventSystemObjectName = "Event System";

    private UIEventSystem? eventSystem;

    public UIEventSystem? EventSystem => Component.Alive(eventSystem) ? eventSystem : null;

    protected override void OnInitialize()
    {
        var config = Core.Config?.GetConfigNode<InputConfig>(InputConfig.ConfigKey) ?? new InputConfig();
        if (!config.createEventSystem)
        {
            return;
        }

        var holder = new SceneObject(EventSystemObjectName);
        SceneObject.MarkPersistent(holder);
        eventSystem = holder.AddComponent<UIEventSystem>();
        holder.AddComponent<UIInputModule>();
    }

    protected override void OnDeinitialize()
    {
        // The scene may already have taken the object with it.
        if (Component.Alive(eventSystem) && SceneObject.Alive(eventSystem!.Owner))
        {
            SceneObject.Destroy(eventSystem.Owner);
        }

        eventSystem = null;
    }
}
