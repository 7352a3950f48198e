/*
 * Ties the reminder to the application's life cycle: Start and resuming call HandleAppStart, which
 * cancels through LocalNotifications, while pausing and quitting call HandleAppStop, which picks
 * the text and queues it. The rotation index lives in Preferences, so it carries on across runs.
 * The current component is published through PromptState.
 */
using Skyrush.Engine;
using Skyrush.Platform.Notifications;

namespace Tarn.Screens;

/// <summary>
/// The return notification: one reminder 23 hours ahead whenever the game goes to the background or quits,
/// rotating through three texts; every start and return cancels what was scheduled.
/// </summary>
public class NotificationManager : Component
{
    public const string PushIndexKey = "pushIndex";
    public const string Title = "Skyrush";
    public const string ChannelId = "1";
    public static readonly TimeSpan Delay = TimeSpan.FromHours(23);

    public static readonly string[] Messages =
    [
        "Don't forget about your Capelings, they're ready to race!",
        "Come back and save the day!",
        "Assemble a squad of Capelings and race!",
    ];

    public static NotificationManager? instance { get => PromptState.Current.notificationManager; set => PromptState.Current.notificationManager = value; }

    protected override void Awake() => instance = this;

    protected override void Start() => HandleAppStart();

    protected override void OnDestroy()
    {
        // Leaves the shared reference alone if another manager has since replaced this one.
        if (instance == this) instance = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) HandleAppStop();
        else HandleAppStart();
    }

    protected override void OnApplicationQuit() => HandleAppStop();

    public void HandleAppStart() => LocalNotifications.Current.CancelAll();

    public void HandleAppStop()
    {
        // The stored index keeps growing and is wrapped only when picking: 4 gives the text at
        // position 1, and -1 gives -1 + 3 = 2, the last one. A missing key starts at the first.
        var p = Preferences.GetInt(PushIndexKey, 0);
        Preferences.SetInt(PushIndexKey, p + 1);
        // A hand-edited negative index must still pick a text.
        var text = Messages[((p % Messages.Length) + Messages.Length) % Messages.Length];
        QueueNotification(Delay, Title, text, ChannelId);
    }

    public void QueueNotification(TimeSpan delay, string title, string message, string id)
    {
        var service = LocalNotifications.Current;
        // The channel is registered before scheduling because the notification names it by the
        // same id.
        service.RegisterChannel(new NotificationChannel(id, "Default Channel", "Game Notifications", 3));
        // The delay is turned into a local clock time counted from this call.
        service.Schedule(new ScheduledNotification(title, message, "small_icon", "large_icon", DateTime.Now + delay, id));
    }
}
