// Every test project compiles the seeded orderers and registers them for the whole assembly.
[assembly: Xunit.TestCollectionOrderer(typeof(TestOrder.SeededCollectionOrderer))]
[assembly: Xunit.TestClassOrderer(typeof(TestOrder.SeededClassOrderer))]
[assembly: Xunit.TestMethodOrderer(typeof(TestOrder.SeededMethodOrderer))]
[assembly: Xunit.TestCaseOrderer(typeof(TestOrder.SeededCaseOrderer))]
