using Microsoft.Extensions.Logging;

namespace OneStroke.Logging;

/// <summary>Loggers that write through one <see cref="HostLogSink"/>.</summary>
internal sealed class HostLoggerProvider(HostLogSink sink, LogLevel minimum) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new HostLogger(sink, categoryName, minimum);

    public void Dispose()
    {
    }
}
