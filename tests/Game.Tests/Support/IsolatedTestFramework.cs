using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: Xunit.TestFramework("Glenwick.Tests.Support.IsolatedTestFramework", "Glenwick.Game.Tests")]

namespace Glenwick.Tests.Support;

/// <summary>
/// The stock runner, except that every test (each theory row too) owns its whole world: when a test is
/// announced its flow gets a fresh engine world, engine session and game-state root, the invariant culture,
/// the default seed and a stopped clock; when it finishes its world is torn down. Tests of the serial
/// collection also start after the reflective restore of every static (which reports what it had to put back).
/// The announcement comes before the class is constructed, so statics a test needs are set in its constructor
/// (or the test); what a class or collection fixture sets in them is gone by the time the tests run.
/// </summary>
public sealed class IsolatedTestFramework : XunitTestFramework
{
    public IsolatedTestFramework(IMessageSink messageSink) : base(messageSink) { }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    sealed class Executor : XunitTestFrameworkExecutor
    {
        public Executor(AssemblyName name, ISourceInformationProvider info, IMessageSink diagnostics) : base(name, info, diagnostics) { }

        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    sealed class AssemblyRunner : XunitTestAssemblyRunner
    {
        public AssemblyRunner(ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageSink execution, ITestFrameworkExecutionOptions options)
            : base(assembly, testCases, diagnostics, execution, options) { }

        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource)
        {
            // The first values of every static are taken before any test runs.
            StaticState.Capture();
            bool serial = testCollection.DisplayName == Collections.Serial;
            if (testCollection.DisplayName.StartsWith(Collections.ChildProcesses, StringComparison.Ordinal))
                return RunApart(messageBus, testCollection, testCases, cancellationTokenSource);
            return base.RunTestCollectionAsync(new OwningBus(messageBus, serial), testCollection, testCases, cancellationTokenSource);
        }

        /// <summary>
        /// Each test (each theory row) of a class that waits on child processes on a thread of its own, all begun at
        /// once and outside the runner's count of busy threads: in their class they would run one after another, each
        /// class holding a thread the short classes could use all along. (Tests that work in this process stay within
        /// the count: more of them than cores would spend their time waiting on each other.) The collection, its class
        /// and its methods are announced started once before and finished once after them all.
        /// </summary>
        async Task<RunSummary> RunApart(IMessageBus messageBus, ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource)
        {
            var cases = testCases.ToList();
            var classes = cases.GroupBy(c => c.TestMethod.TestClass.Class.Name).ToList();
            var methods = cases.GroupBy(c => (c.TestMethod.TestClass.Class.Name, c.TestMethod.Method.Name)).ToList();
            messageBus.QueueMessage(new TestCollectionStarting(cases, testCollection));
            foreach (var c in classes) messageBus.QueueMessage(new TestClassStarting(c.ToList(), c.First().TestMethod.TestClass));
            foreach (var m in methods) messageBus.QueueMessage(new TestMethodStarting(m.ToList(), m.First().TestMethod));
            var inner = new OwningBus(new AnnouncedBus(messageBus), false);
            var runs = cases.Select(testCase => Task.Factory.StartNew(
                () => new XunitTestCollectionRunner(testCollection, new[] { testCase }, DiagnosticMessageSink, inner, TestCaseOrderer,
                    new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync(),
                cancellationTokenSource.Token, TaskCreationOptions.LongRunning | TaskCreationOptions.DenyChildAttach, TaskScheduler.Default).Unwrap()).ToList();
            var summaries = new Dictionary<IXunitTestCase, RunSummary>();
            for (int i = 0; i < cases.Count; i++) summaries[cases[i]] = await runs[i];
            RunSummary Of(IEnumerable<IXunitTestCase> some)
            {
                var sum = new RunSummary();
                foreach (var c in some) sum.Aggregate(summaries[c]);
                return sum;
            }
            foreach (var m in methods)
            {
                var sum = Of(m);
                messageBus.QueueMessage(new TestMethodFinished(m.ToList(), m.First().TestMethod, sum.Time, sum.Total, sum.Failed, sum.Skipped));
            }
            foreach (var c in classes)
            {
                var sum = Of(c);
                messageBus.QueueMessage(new TestClassFinished(c.ToList(), c.First().TestMethod.TestClass, sum.Time, sum.Total, sum.Failed, sum.Skipped));
            }
            var all = Of(cases);
            messageBus.QueueMessage(new TestCollectionFinished(cases, testCollection, all.Time, all.Total, all.Failed, all.Skipped));
            return all;
        }
    }

    /// <summary>What the runner of one test of a collection run apart says, but the starts and finishes of the
    /// collection, its class and its method: those are said once for them all.</summary>
    sealed class AnnouncedBus(IMessageBus inner) : IMessageBus
    {
        public bool QueueMessage(IMessageSinkMessage message) => message is ITestCollectionStarting or ITestCollectionFinished
            or ITestClassStarting or ITestClassFinished or ITestMethodStarting or ITestMethodFinished || inner.QueueMessage(message);

        public void Dispose() { }
    }

    /// <summary>
    /// Passes every message on. A test's start and finish are announced in the flow that then builds, runs and
    /// disposes it, so what is set here is that test's own.
    /// </summary>
    sealed class OwningBus(IMessageBus inner, bool serial) : IMessageBus
    {
        string? _last;

        public bool QueueMessage(IMessageSinkMessage message)
        {
            switch (message)
            {
                case ITestStarting starting:
                    StaticState.Begin(serial, _last);
                    _last = starting.Test.DisplayName;
                    break;
                case ITestFinished:
                    StaticState.End();
                    break;
            }
            return inner.QueueMessage(message);
        }

        // The inner bus belongs to the assembly runner, which disposes it.
        public void Dispose() { }
    }
}
