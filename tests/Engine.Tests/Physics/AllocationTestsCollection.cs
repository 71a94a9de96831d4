namespace OrchardDash.Engine.Tests.Physics;

/// <summary>Runs alone: the physics library pools contacts process-wide, so worlds stepping in parallel would skew the count.</summary>
[CollectionDefinition(nameof(AllocationTests), DisableParallelization = true)]
public class AllocationTestsCollection;
