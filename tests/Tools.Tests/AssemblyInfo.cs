// Like the other test assemblies, these run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
