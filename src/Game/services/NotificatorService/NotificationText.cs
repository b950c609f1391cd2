namespace Code.Services.NotificatorService;

/// <summary>One reminder text: its title and its body.</summary>
public sealed record NotificationText(string Header, string Description);
