// The window, the GL context and the audio device are process-wide: one test at a time. The window outlives the
// classes, but the client does not: each class starts fresh and fails when it leaves client state behind.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
[assembly: Xunit.AssemblyFixture(typeof(TestSupport.CleanState))]
