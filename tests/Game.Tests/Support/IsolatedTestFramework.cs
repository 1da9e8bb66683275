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
            return base.RunTestCollectionAsync(new OwningBus(messageBus, serial), testCollection, testCases, cancellationTokenSource);
        }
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
