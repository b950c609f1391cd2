namespace OneStroke.Composition;

/// <summary>Collects objects bound as instances (which the composition never disposes) so the run can dispose them at exit.</summary>
internal interface IDisposableCollector
{
    T Keep<T>(T disposable) where T : IDisposable;
}
