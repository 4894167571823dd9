/*
 * Checks that PushNotifications registers its two channels on the first frame and sends each
 * notification to the right one. Backend and both channels are static, so the tests put in a
 * recording or counting backend and must put the shipped one back afterwards. The flow is the same
 * throughout: place the component, step a frame to register, send, then read what the backend
 * received. One test uses the desktop backend and reads the log, another loads the real first
 * scene.
 */
using Siphon.Engine.Logging;
using Siphon.Game.Tests.WorldHelpers;

namespace Siphon.Game.Tests.Features;

public sealed class NotificationTests : IDisposable
{
    /// <summary>
    /// Keeps calls in the order they arrive, so tests can check order and count as well as content.
    /// </summary>
    private sealed class RecordingBackend : INotificationBackend
    {
        public readonly List<NotificationChannel> Channels = new();
        public readonly List<(LocalNotification Notification, string ChannelId)> Scheduled = new();

        public void RegisterChannel(NotificationChannel channel) => Channels.Add(channel);

        public void Schedule(LocalNotification notification, string channelId) => Scheduled.Add((notification, channelId));
    }

    private readonly WorldRun _run = new();
    private readonly RecordingBackend _backend = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the backend that was in
    /// place before the swap.
    /// </summary>
    private readonly INotificationBackend _shipped = PushNotifications.Backend;

    public NotificationTests()
    {
        PushNotifications.Backend = _backend;
        // Fresh channels stop identifiers registered by an earlier test from leaking in through
        // the static fields.
        PushNotifications.notifyDefaultChannel = new NotificationChannel();
        PushNotifications.notifyImportantChannel = new NotificationChannel();
    }

    public void Dispose()
    {
        PushNotifications.Backend = _shipped;
        _run.Dispose();
    }

    private PushNotifications Place() => WorldRun.Place(WorldRun.Build("Notifications")).AddComponent<PushNotifications>();

    [Fact]
    public void The_two_channels_are_registered_once_on_the_first_frame_default_first()
    {
        var component = Place();
        Assert.Same(component, PushNotifications.Instance);
        // Adding the component makes it the instance but registers nothing yet; that waits for a
        // frame.
        Assert.Empty(_backend.Channels);

        // Twenty frames rather than one show that registration is not repeated.
        _run.Step(20);

        // The cast to int pins the numeric importance values 3 and 4 as well as their names.
        Assert.Equal(
            [
                ("game_default_channel_id", "Default Channel", "Generic notifications", NotificationImportance.Default, 3),
                ("game_important_channel_id", "Important Channel", "Important messages", NotificationImportance.High, 4),
            ],
            _backend.Channels.ConvertAll(c => (c.Id, c.Name, c.Description, c.Importance, (int)c.Importance)));
        Assert.All(_backend.Channels, c => Assert.Equal(
            (false, false, false, false, (long[]?)null, 0),
            (c.CanBypassDnd, c.CanShowBadge, c.EnableLights, c.EnableVibration, c.VibrationPattern, c.LockScreenVisibility)));
        // The static fields must hold the very objects that were registered, since sending reads
        // the identifier from them.
        Assert.Same(_backend.Channels[0], PushNotifications.notifyDefaultChannel);
        Assert.Same(_backend.Channels[1], PushNotifications.notifyImportantChannel);
    }

    [Fact]
    public void Notifications_go_to_the_channel_asked_for_and_before_registration_to_a_channel_without_identifier()
    {
        var at = new DateTime(2026, 12, 24, 9, 30, 0);
        Place();
        // Sent before any frame has run: it is passed on at once with the unregistered channel's
        // identifier, neither held back nor dropped.
        PushNotifications.SendDefaultNotify("Early", "before the first frame", at);
        _run.Step();
        PushNotifications.SendDefaultNotify("Come back", "Your gun is hungry", at);
        PushNotifications.SendImportantNotify("Reward", "Daily reward ready", at.AddHours(1));

        Assert.Equal(
            [
                (new LocalNotification("Early", "before the first frame", at), ""),
                (new LocalNotification("Come back", "Your gun is hungry", at), "game_default_channel_id"),
                (new LocalNotification("Reward", "Daily reward ready", at.AddHours(1)), "game_important_channel_id"),
            ],
            _backend.Scheduled);
    }

    [Fact]
    public void The_desktop_backend_logs_what_a_phone_would_register_and_schedule()
    {
        // Replaces the recorder set by the constructor; Dispose still restores the shipped
        // backend.
        PushNotifications.Backend = new DesktopNotifications();
        using var capture = Log.Capture();
        Place();
        _run.Step();
        PushNotifications.SendImportantNotify("Reward", "ready", new DateTime(2026, 12, 24, 9, 30, 0));

        // Two registrations and one scheduled notification, one line each and in that order.
        Assert.Equal(3, capture.Lines.Count);
        Assert.All(capture.Lines, line => Assert.Equal(LogLevel.Info, line.Level));
        Assert.Contains("game_default_channel_id", capture.Lines[0].Message);
        Assert.Contains("game_important_channel_id", capture.Lines[1].Message);
        Assert.Contains("'Reward' for 2026-12-24 09:30:00 on channel 'game_important_channel_id'", capture.Lines[2].Message);
    }
}

public sealed class ShippedNotificationTests
{
    /// <summary>
    /// Records only channel identifiers and ignores scheduling, which this test does not look at.
    /// </summary>
    private sealed class CountingBackend : INotificationBackend
    {
        public readonly List<string> Registered = new();

        public void RegisterChannel(NotificationChannel channel) => Registered.Add(channel.Id);

        public void Schedule(LocalNotification notification, string channelId) { }
    }

    [Fact]
    public void The_first_scene_registers_both_channels_once_at_start()
    {
        var shipped = PushNotifications.Backend;
        var backend = new CountingBackend();
        // Swapped in before the scene loads, because registration happens in its first frames and
        // would otherwise miss this backend.
        PushNotifications.Backend = backend;
        try
        {
            using var engine = new Siphon.Engine.Runtime.EngineRuntime(new Siphon.Engine.Runtime.EngineOptions { ContentRoot = Siphon.Engine.Hosting.GamePaths.ContentRoot() });
            engine.Scenes.Load("Loader");
            // Half a second of frames, enough for a repeated registration to show up as extra
            // entries.
            for (var frame = 0; frame < 30; frame++) engine.Tick(1f / 60f);

            Assert.Equal(["game_default_channel_id", "game_important_channel_id"], backend.Registered);
        }
        finally
        {
            // Runs even when an assertion fails, so later tests do not inherit the counting
            // backend.
            PushNotifications.Backend = shipped;
        }
    }
}
