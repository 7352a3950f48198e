using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Skyrush.Engine;
using Skyrush.Platform.Device;

namespace Skyrush.Platform.Notifications;

/// <summary>
/// Local notifications on a desktop. Nothing here can wake a closed game, so a scheduled notification is a line
/// of "scheduled_notifications.jsonl" in the user's data folder. The next start reads the file and cancels it all;
/// the ones whose time had come by then go to the desktop's notification service (notify-send, when it is on the
/// path and the game has a window), so the player still sees what the phone would have shown.
/// </summary>
public sealed class LocalNotifications : EngineSystem
{
    public const string FileName = "scheduled_notifications.jsonl";
    public const string DesktopNotifier = "notify-send";

    private readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    private readonly List<ScheduledNotification> shown = new();

    public static LocalNotifications Current =>
        (World.Current ?? throw new InvalidOperationException("No running world.")).GetOrAddSystem<LocalNotifications>();

    public static JsonLinesRecorder Recorder { get; } = new(FileName, "notifications");

    /// <summary>Due notifications handed to the desktop in this world (tests and headless runs read it).</summary>
    public IReadOnlyList<ScheduledNotification> Shown => shown;

    public IReadOnlyCollection<NotificationChannel> Channels => channels.Values;

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        channels[channel.Id] = channel;
    }

    public void Schedule(ScheduledNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!channels.ContainsKey(notification.ChannelId))
            EngineLog.Warning($"[notifications] channel \"{notification.ChannelId}\" was not registered.");
        Recorder.Write(new JsonObject
        {
            ["title"] = notification.Title,
            ["text"] = notification.Text,
            ["smallIcon"] = notification.SmallIcon,
            ["largeIcon"] = notification.LargeIcon,
            ["fireTime"] = notification.FireTime.Ticks.ToString(CultureInfo.InvariantCulture),
            ["channel"] = notification.ChannelId,
        });
    }

    /// <summary>Every notification still in the file, oldest first.</summary>
    public static IReadOnlyList<ScheduledNotification> Pending()
    {
        var list = new List<ScheduledNotification>();
        foreach (var line in Recorder.ReadAll())
        {
            if (!long.TryParse(line["fireTime"]?.GetValue<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)
                || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
                continue;
            list.Add(new ScheduledNotification(Text(line, "title"), Text(line, "text"), Text(line, "smallIcon"), Text(line, "largeIcon"),
                new DateTime(ticks, DateTimeKind.Local), Text(line, "channel")));
        }
        return list;
    }

    /// <summary>Cancels every scheduled notification; the ones already due are shown on the desktop first.</summary>
    public void CancelAll()
    {
        var path = Recorder.FilePath;
        if (path.Length == 0 || !File.Exists(path)) return;
        var now = DateTime.Now;
        foreach (var n in Pending())
            if (n.FireTime <= now) Deliver(n);
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (JsonLinesRecorder.IsFileFailure(e))
        {
            EngineLog.Warning($"[notifications] could not cancel the scheduled notifications: {e.Message}");
        }
    }

    private void Deliver(ScheduledNotification n)
    {
        shown.Add(n);
        if (World.Renderer == null) return;
        var program = FindOnPath(DesktopNotifier);
        if (program == null) return;
        try
        {
            // Started directly with the texts as separate arguments: nothing of them reaches a shell.
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            start.ArgumentList.Add("--app-name=" + n.Title);
            start.ArgumentList.Add(n.Title);
            start.ArgumentList.Add(n.Text);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            EngineLog.Warning($"[notifications] the desktop notifier could not be started: {e.Message}");
        }
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(folder)) continue;
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static string Text(JsonObject line, string key) =>
        line[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : string.Empty;
}
