// Some engine state is still process-wide (the current engine), so tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
