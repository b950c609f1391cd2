namespace OneStroke.Engine.Notifications;

/// <summary>One notification to post at <see cref="FireTime"/>.</summary>
/// <param name="Title">The title line.</param>
/// <param name="Text">The body.</param>
/// <param name="SmallIcon">Name of the small icon resource.</param>
/// <param name="LargeIcon">Name of the large icon resource.</param>
/// <param name="BigText">Whether the body is shown whole (big-text style) rather than on one line.</param>
/// <param name="FireTime">When it falls due, with the local offset it was computed in.</param>
public sealed record LocalNotification(string Title, string Text, string SmallIcon, string LargeIcon, bool BigText, DateTimeOffset FireTime);
