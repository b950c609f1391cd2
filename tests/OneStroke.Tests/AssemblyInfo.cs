// Each test builds a whole game runtime, and a runtime hands the foundation host its process-wide log
// sink: two runtimes built side by side would report into each other's logs. One at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
