// Every engine belongs to the flow that runs it, so test classes run side by side; the few that use something
// the whole process shares are in the ProcessWideCollection and run alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
