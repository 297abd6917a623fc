// The engine facades read one current engine, so tests that run engines never overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
