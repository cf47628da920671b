// The process tests start children and the soak measures memory: one test at a time keeps both honest.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
