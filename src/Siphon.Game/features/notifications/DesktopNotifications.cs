using System.Globalization;
using Siphon.Engine.Logging;

/// <summary>The backend of desktop builds, which have no notification service: registrations and schedules are only logged.</summary>
public sealed class DesktopNotifications : INotificationBackend
{
    /// <inheritdoc />
    public void RegisterChannel(NotificationChannel channel)
        => Log.Info($"notifications have no service on desktop: channel '{channel.Id}' ({channel.Name}, importance {channel.Importance}) not registered");

    /// <inheritdoc />
    public void Schedule(LocalNotification notification, string channelId)
        => Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"notifications have no service on desktop: '{notification.Title}' for {notification.FireTime:yyyy-MM-dd HH:mm:ss} on channel '{channelId}' not scheduled"));
}
