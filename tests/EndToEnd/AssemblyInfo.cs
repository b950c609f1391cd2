// Window tests share one X display and one mouse: run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
