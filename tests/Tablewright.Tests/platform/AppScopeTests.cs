/*
 * Checks that app-wide state belongs to the current AppScope: slots, templates, textures, the
 * random source and log sinks. Slot values are read and written through whichever scope is
 * current, so the tests move between scopes with Begin, RunInNew and Enter and compare what each
 * one holds. The constructor takes part too: it reads and then sets a flag slot, which shows
 * whether a test was handed a scope already in use.
 */
using Tablewright.Platform;

namespace Tablewright.Tests.Platform;

public sealed class AppScopeTests
{
    private static readonly AppSlot<List<string>> s_names = new(() => new List<string>());
    private static readonly AppSlot<bool> s_testBuilt = new();

    private readonly bool m_scopeSeenByAnotherTest;

    public AppScopeTests()
    {
        // Must be read before the write below: a scope used by an earlier test would already hold
        // true, while a fresh one gives the bool default, false.
        m_scopeSeenByAnotherTest = s_testBuilt.Value;
        s_testBuilt.Value = true;
    }

    // Neither the runner's own context nor a test run before may hand a test an app already in use.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_test_starts_in_an_app_of_its_own(int run) => Assert.False(m_scopeSeenByAnotherTest, $"run {run}");

    [Fact]
    public void Work_run_in_a_new_scope_leaves_the_current_one_as_it_was()
    {
        var scope = AppScope.Current;
        s_names.Value.Add("outer");
        var inner = AppScope.RunInNew(() => { s_names.Value.Add("inner"); return AppScope.Current; });
        Assert.NotSame(scope, inner);
        Assert.Same(scope, AppScope.Current);
        Assert.Equal(["outer"], s_names.Value);
    }

    /// <summary>Runs <paramref name="work"/> in a new scope of its own, on another execution context, and returns that scope.</summary>
    private static Task<AppScope> InOwnScope(Action work) => Task.Run(() =>
    {
        // Begin runs inside the task, so the new scope becomes current there and the caller has to
        // Enter the returned scope to work in it.
        var scope = AppScope.Begin();
        work();
        return scope;
    });

    [Fact]
    public async Task Two_apps_keep_their_own_templates_textures_random_source_and_log_sinks()
    {
        var lines = new List<string>();
        var first = await InOwnScope(() =>
        {
            Resources.Register("Only/First", () => new Node("first"));
            TextureLibrary.Set("only/first", new RgbaImage(1, 1));
            Rng.Seed(3);
            Log.ClearSinks();
            Log.AddSink((_, line) => lines.Add(line));
        });
        var second = await InOwnScope(() =>
        {
            Assert.False(Resources.Exists("Only/First"));
            Assert.False(TextureLibrary.Contains("only/first"));
            Rng.Seed(3);
            Log.Info("from the second app");
        });
        Assert.NotSame(first, second);
        // The second app did log a line, but the sink was added in the first scope alone, so
        // nothing arrived here.
        Assert.Empty(lines);

        AppScope.Enter(first);
        Assert.True(Resources.Exists("Only/First"));
        Log.Info("from the first app");
        Assert.Equal(["from the first app"], lines);
        var fromFirst = Rng.Range(0, 1_000_000);
        AppScope.Enter(second);
        // Same seed, separate sources: the first app's draw did not move the second app's sequence.
        Assert.Equal(fromFirst, Rng.Range(0, 1_000_000));
    }

    [Fact]
    public async Task The_scope_flows_into_tasks_and_threads_started_from_it()
    {
        var scope = AppScope.Begin();
        s_names.Value.Add("main");
        AppScope? onTask = null, onThread = null;
        await Task.Run(() => { onTask = AppScope.Current; s_names.Value.Add("task"); });
        var thread = new Thread(() => { onThread = AppScope.Current; s_names.Value.Add("thread"); });
        thread.Start();
        // The await above and this Join put the three Add calls one after another, so the order of
        // the list is certain and no two threads add at once.
        thread.Join();

        Assert.Same(scope, onTask);
        Assert.Same(scope, onThread);
        Assert.Equal(["main", "task", "thread"], s_names.Value);
    }

    [Fact]
    public void A_slot_starts_from_its_initial_value_in_every_scope_and_a_write_stays_in_its_scope()
    {
        var first = AppScope.Begin();
        s_names.Value.Add("first");
        var second = AppScope.Begin();
        // The slot's factory builds a new list for this scope, so "first" is not in it.
        Assert.Empty(s_names.Value);
        s_names.Value = ["replaced"];

        AppScope.Enter(first);
        Assert.Equal(["first"], s_names.Value);
        AppScope.Enter(second);
        Assert.Equal(["replaced"], s_names.Value);
    }
}
