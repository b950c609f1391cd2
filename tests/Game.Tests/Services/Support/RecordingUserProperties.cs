/*
 * Keeps user properties as key and value pairs in call order, repeated keys included.
 */
using Code.Analytic;

namespace OneStroke.Game.Tests.Services.Support;

internal sealed class RecordingUserProperties : IUserProperties
{
    public List<(string Key, string Value)> Set { get; } = [];

    public void SetUserProperty(string key, string value) => Set.Add((key, value));
}
