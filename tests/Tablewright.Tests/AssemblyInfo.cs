// Each test class is a collection of its own, and collections run side by side: every test builds its own app, and
// what an app owns (services, templates, textures, random source, log sinks) lives in the app scope of the test's
// execution context. The tests that start the real window in child processes run one at a time in their own
// collections (DesktopProcesses, DesktopInput).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Tablewright.Tests
{
    using System.Runtime.CompilerServices;

    internal static class TestProcess
    {
        /// <summary>
        /// A game process runs one app; this one runs an app per test side by side, each with its workers (art, searches,
        /// requests) and some blocking on them. Without spare pool threads the pool grows by one thread every half second
        /// or so, and a request's answer would wait its turn behind the searches of every other test.
        /// </summary>
#pragma warning disable CA2255 // The test assembly is the entry point of its process as far as the pool goes.
        [ModuleInitializer]
#pragma warning restore CA2255
        internal static void MakeRoomInThePool()
        {
            ThreadPool.GetMinThreads(out var workers, out var io);
            ThreadPool.SetMinThreads(Math.Max(workers, 8 * Environment.ProcessorCount), Math.Max(io, 4 * Environment.ProcessorCount));
        }
    }
}
