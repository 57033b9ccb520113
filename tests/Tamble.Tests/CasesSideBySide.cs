using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Tamble.Tests.CasesSideBySide", "Tamble.Tests")]

namespace Tamble.Tests;

/// <summary>
/// Every game runs on a host of its own, with its run's state in the host's sessions, so any two
/// test cases may run side by side. xunit runs the classes in parallel but the cases of one class
/// one after the other, which would leave a class of forty soak cases running long after the
/// rest; here each case is a collection of its own (a class that shares a class fixture, or
/// names a collection, stays whole). The cases of small classes start first: those are the long
/// flows (a journey, a chain), which would otherwise end the run alone.
/// </summary>
public sealed class CasesSideBySide(IMessageSink diagnosticMessageSink) : XunitTestFramework(diagnosticMessageSink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    sealed class AssemblyRunner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink,
        IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        protected override async Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection,
            IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource)
        {
            var cases = testCases.ToList();
            // The runner's own threads (at most one test each) take the cases, as they take the classes.
            if (testCollection.CollectionDefinition is not null || cases.Count < 2 || cases.Any(SharesAFixture) || SynchronizationContext.Current is null)
                return await base.RunTestCollectionAsync(messageBus, testCollection, cases, cancellationTokenSource);
            var scheduler = TaskScheduler.FromCurrentSynchronizationContext();
            var runs = cases.Select(c => Task.Factory.StartNew(
                () => base.RunTestCollectionAsync(messageBus, new TestCollection(TestAssembly, null, c.DisplayName), [c], cancellationTokenSource),
                cancellationTokenSource.Token, TaskCreationOptions.DenyChildAttach | TaskCreationOptions.HideScheduler, scheduler).Unwrap()).ToList();
            var summary = new RunSummary();
            foreach (var run in runs) summary.Aggregate(await run);
            return summary;
        }

        static bool SharesAFixture(IXunitTestCase c) =>
            c.TestMethod.TestClass.Class.ToRuntimeType().GetInterfaces()
                .Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IClassFixture<>));
    }
}
