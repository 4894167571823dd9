using Siphon.Engine.Scenes;

/// <summary>
/// Registers the game's two local-notification channels with the device's service on its first frame, and
/// schedules notifications with a title, a text and a delivery time on either of them.
/// </summary>
public sealed class PushNotifications : PlacedBehavior
{
    /// <summary>Identifier of the default channel.</summary>
    public const string DefaultChannelId = "game_default_channel_id";

    /// <summary>Identifier of the important channel.</summary>
    public const string ImportantChannelId = "game_important_channel_id";

    /// <summary>The component created last.</summary>
    public static PushNotifications? Instance { get; private set; }

    /// <summary>The default channel; without an identifier until a component's first frame builds it.</summary>
    public static NotificationChannel notifyDefaultChannel = new();

    /// <summary>The important channel; without an identifier until a component's first frame builds it.</summary>
    public static NotificationChannel notifyImportantChannel = new();

    /// <summary>The device's service; on desktop one that only logs.</summary>
    public static INotificationBackend Backend { get; set; } = new DesktopNotifications();

    /// <inheritdoc />
    protected override void OnCreated() => Instance = this;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        notifyDefaultChannel = new NotificationChannel
        {
            Id = DefaultChannelId,
            Name = "Default Channel",
            Description = "Generic notifications",
            Importance = NotificationImportance.Default,
        };
        Backend.RegisterChannel(notifyDefaultChannel);
        notifyImportantChannel = new NotificationChannel
        {
            Id = ImportantChannelId,
            Name = "Important Channel",
            Description = "Important messages",
            Importance = NotificationImportance.High,
        };
        Backend.RegisterChannel(notifyImportantChannel);
    }

    /// <summary>Schedules a notification on <paramref name="channel"/>.</summary>
    public static void SendNotify(NotificationChannel channel, string _title, string _text, DateTime _time)
        => Backend.Schedule(new LocalNotification(_title, _text, _time), channel.Id);

    /// <summary>Schedules a notification on the default channel.</summary>
    public static void SendDefaultNotify(string _title, string _text, DateTime _time) => SendNotify(notifyDefaultChannel, _title, _text, _time);

    /// <summary>Schedules a notification on the important channel.</summary>
    public static void SendImportantNotify(string _title, string _text, DateTime _time) => SendNotify(notifyImportantChannel, _title, _text, _time);
}
