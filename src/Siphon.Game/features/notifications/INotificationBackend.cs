/// <summary>A device's local-notification service.</summary>
public interface INotificationBackend
{
    /// <summary>Registers (or updates) a channel with the service.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules <paramref name="notification"/> on the channel with identifier <paramref name="channelId"/>.</summary>
    void Schedule(LocalNotification notification, string channelId);
}
