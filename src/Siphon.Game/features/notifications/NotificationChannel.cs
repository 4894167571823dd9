/// <summary>How insistently a channel's notifications are shown (the values of the phone's notification service).</summary>
public enum NotificationImportance
{
    /// <summary>Not shown.</summary>
    None = 0,
    /// <summary>Shown only in the shade, silently.</summary>
    Min = 1,
    /// <summary>Shown silently.</summary>
    Low = 2,
    /// <summary>Shown with sound.</summary>
    Default = 3,
    /// <summary>Shown with sound and peeking on screen.</summary>
    High = 4,
}

/// <summary>A notification channel: its identifier, what the user sees of it, and how it alerts.</summary>
/// <remarks>Everything not set stays at its zero value: no do-not-disturb bypass, no badge, no lights, no vibration.</remarks>
public sealed class NotificationChannel
{
    /// <summary>Identifier that notifications name; empty until the channel is built.</summary>
    public string Id = string.Empty;

    /// <summary>Name shown in the phone's settings.</summary>
    public string Name = string.Empty;

    /// <summary>Description shown in the phone's settings.</summary>
    public string Description = string.Empty;

    /// <summary>How its notifications alert.</summary>
    public NotificationImportance Importance;

    /// <summary>Whether it may sound while do-not-disturb is on.</summary>
    public bool CanBypassDnd;

    /// <summary>Whether it shows a badge on the game's icon.</summary>
    public bool CanShowBadge;

    /// <summary>Whether it blinks the notification light.</summary>
    public bool EnableLights;

    /// <summary>Whether it vibrates.</summary>
    public bool EnableVibration;

    /// <summary>Vibration pattern in milliseconds, or none.</summary>
    public long[]? VibrationPattern;

    /// <summary>What the lock screen shows of it (0: the service's zero value).</summary>
    public int LockScreenVisibility;
}

/// <summary>One local notification: what it says and when the phone shows it.</summary>
/// <param name="Title">Its title.</param>
/// <param name="Text">Its text.</param>
/// <param name="FireTime">When it is delivered (local clock).</param>
public readonly record struct LocalNotification(string Title, string Text, DateTime FireTime);
