using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: Xunit.TestFramework("Glenwick.Tests.Support.IsolatedTestFramework", "Glenwick.Game.Tests")]

namespace Glenwick.Tests.Support;

/// <summary>
/// The stock runner, except that every test (each theory row too) of the shared collection starts from the
/// statics as they stood before the first test (parallel collections are left alone, see Collections.cs): the restore runs when the test is announced, before its class is constructed.
/// So statics a test needs are set in its constructor (or the test); a class or collection fixture is made
/// before its tests are announced, and what it sets in statics is gone by the time they run.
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
            // A parallel collection touches no shared state: it needs no restore and must not run one under the others.
            if (testCollection.DisplayName.StartsWith(Collections.Parallel, StringComparison.Ordinal))
                return base.RunTestCollectionAsync(messageBus, testCollection, testCases, cancellationTokenSource);
            StaticState.Capture();
            return base.RunTestCollectionAsync(new RestoringBus(messageBus), testCollection, testCases, cancellationTokenSource);
        }
    }

    /// <summary>Passes every message on; a test's start is announced on the thread that then builds and runs it.</summary>
    sealed class RestoringBus(IMessageBus inner) : IMessageBus
    {
        string? _last;

        public bool QueueMessage(IMessageSinkMessage message)
        {
            if (message is ITestStarting starting)
            {
                StaticState.Restore(_last);
                _last = starting.Test.DisplayName;
            }
            return inner.QueueMessage(message);
        }

        // The inner bus belongs to the assembly runner, which disposes it.
        public void Dispose() { }
    }
}
