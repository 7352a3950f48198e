namespace Skyrush.Platform.Notifications;

/// <summary>A channel the phone groups notifications by; the desktop keeps it with each scheduled line.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);
