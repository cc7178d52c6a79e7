// The host and the client are process-wide: test classes run one at a time, each starts on a fresh client and
// fails when it leaves process-wide state behind.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
[assembly: Xunit.AssemblyFixture(typeof(TestSupport.CleanState))]
