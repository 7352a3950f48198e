namespace Skyrush.Platform.Notifications;

/// <summary>One local notification: what it says and when it is due (local time).</summary>
public sealed record ScheduledNotification(string Title, string Text, string SmallIcon, string LargeIcon, DateTime FireTime, string ChannelId);
