namespace Kelvarn.Modules.Facebook;

/// <param name="IsResumeTrackingRequired">record every return to the foreground as an app activation</param>
public sealed record FacebookServiceSettings(bool IsResumeTrackingRequired = true);
