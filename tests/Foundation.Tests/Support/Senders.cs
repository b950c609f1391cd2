using Kelvarn.Modules.Journal;

namespace Kelvarn.Foundation.Tests.Support;

/// <summary>The uploaders of one test, stopped and waited for before its folder is deleted (a request in flight ends with a cursor save).</summary>
internal sealed class Senders
{
    private readonly List<AnalyticsUploader> _all = [];

    public AnalyticsUploader Keep(AnalyticsUploader uploader)
    {
        _all.Add(uploader);
        return uploader;
    }

    public void StopAll()
    {
        foreach (var uploader in _all)
        {
            uploader.Dispose();
        }

        Task.WhenAll(_all.Select(u => u.Completion)).GetAwaiter().GetResult();
    }
}
