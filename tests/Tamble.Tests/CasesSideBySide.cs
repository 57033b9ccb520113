using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Tamble.Tests.CasesSideBySide", "Tamble.Tests")]

namespace Tamble.Tests;

/// <summary>
/// Every game runs on a host of its own, with its run's state in the host's sessions, so any two
/// test cases may run side by side. xunit runs the classes in parallel but the cases of one class
/// one after the other, which would leave a class of forty soak cases running long after the
/// rest; here each case of a class is run on its own (a class that shares a class fixture, or
/// names a collection, stays whole), at most as many at once as xunit's thread limit, each on one
/// thread from its constructor to its disposal. The cases of small classes go first:
/// those are the long flows (a journey, a chain) that would otherwise end the run alone.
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
        readonly Workers _workers = new(executionOptions.MaxParallelThreadsOrDefault() is > 0 and var n ? n : Environment.ProcessorCount);
        readonly bool _oneAtATime = executionOptions.DisableParallelizationOrDefault();

        protected override async Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection,
            IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource)
        {
            if (_oneAtATime) return await base.RunTestCollectionAsync(messageBus, testCollection, testCases, cancellationTokenSource);
            var cases = testCases.ToList();
            if (testCollection.CollectionDefinition is not null || cases.Count < 2 || cases.Any(SharesAFixture))
                return await Run(cases.Count, testCollection, cases);
            var alone = cases.Select(c => (Case: c, Alone: Alone(c))).ToList();
            var together = alone.Where(a => a.Alone is null).Select(a => a.Case).ToList();
            var runs = alone.Where(a => a.Alone is not null).Select(a => Run(cases.Count, a.Alone!.TestMethod.TestClass.TestCollection, [a.Alone]))
                .Append(together.Count > 0 ? Run(cases.Count, testCollection, together) : Task.FromResult(new RunSummary())).ToList();
            var summary = new RunSummary();
            foreach (var run in runs) summary.Aggregate(await run);
            return summary;

            Task<RunSummary> Run(int classSize, ITestCollection collection, List<IXunitTestCase> some) =>
                _workers.Run(classSize, () => base.RunTestCollectionAsync(messageBus, collection, some, cancellationTokenSource).GetAwaiter().GetResult());
        }

        // The case again, in a collection and class of its own (the runner keys what it reports
        // by them), under the same id, so its result is the one the runner discovered. Null for
        // a kind of case that cannot be made again (a theory read at run time, a skipped row).
        IXunitTestCase? Alone(IXunitTestCase c)
        {
            if (c.GetType() != typeof(XunitTestCase)) return null;
            var collection = new TestCollection(TestAssembly, null, c.DisplayName);
            var method = new TestMethod(new TestClass(collection, c.TestMethod.TestClass.Class), c.TestMethod.Method);
            var copy = new XunitTestCase(DiagnosticMessageSink, TestMethodDisplay.ClassAndMethod, TestMethodDisplayOptions.None, method, c.TestMethodArguments);
            return copy.UniqueID == c.UniqueID ? copy : null;
        }

        public override void Dispose()
        {
            _workers.Dispose();
            base.Dispose();
        }

        static bool SharesAFixture(IXunitTestCase c) =>
            c.TestMethod.TestClass.Class.ToRuntimeType().GetInterfaces()
                .Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IClassFixture<>));
    }

    /// <summary>
    /// A fixed set of long-lived threads of their own (the game's sound decoding keeps the pool's
    /// threads), which take the waiting cases lowest priority first, then in arrival order.
    /// </summary>
    sealed class Workers : IDisposable
    {
        readonly PriorityQueue<Action, (int Priority, long Order)> _waiting = new();
        long _arrivals;
        bool _stopped;

        public Workers(int count)
        {
            for (int i = 0; i < count; i++) new Thread(Work) { IsBackground = true, Name = "Test case " + i }.Start();
        }

        public Task<T> Run<T>(int priority, Func<T> work)
        {
            var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
            lock (_waiting)
            {
                _waiting.Enqueue(() =>
                {
                    try { done.SetResult(work()); }
                    catch (Exception e) { done.SetException(e); }
                }, (priority, _arrivals++));
                Monitor.Pulse(_waiting);
            }
            return done.Task;
        }

        void Work()
        {
            while (true)
            {
                Action? next;
                lock (_waiting)
                {
                    while (!_waiting.TryDequeue(out next, out _))
                    {
                        if (_stopped) return;
                        Monitor.Wait(_waiting);
                    }
                }
                next();
            }
        }

        public void Dispose()
        {
            lock (_waiting)
            {
                _stopped = true;
                Monitor.PulseAll(_waiting);
            }
        }
    }
}
