/*
 * Pins the exact text DevLog writes for different shapes of argument, and which values its IsList
 * accepts. A row of Lines pairs a deferred call with the line it should give; the theory runs that
 * call and compares everything LogCapture recorded, so an extra line or another level fails too.
 * xUnit builds a new instance per case, which keeps the recorded lines apart.
 */
using Tablewright.App.Services.Analytics;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Services.Analytics;

public sealed class DevLogTests : IDisposable
{
    private const string P = DevLog.PRINT_PREFIX;
    private readonly LogCapture m_log = new();

    public void Dispose() => m_log.Dispose();

    /// <summary>
    /// The calls are lambdas so that nothing is logged while the rows are being built, only once
    /// the test body runs.
    /// </summary>
    public static TheoryData<string, Action, string> Lines => new()
    {
        { "values and a missing one", () => DevLog.Debug(5, null), P + " 5  null " },
        { "an array among the values", () => DevLog.Debug("a", new object?[] { 1, null }), P + " a   1 null " },
        { "one missing value", () => DevLog.Debug((object?)null), P + "null" },
        { "one list: the JSON of each element", () => DevLog.Debug(new List<string> { "x", "y" }), P + " \"x\" \"y\"" },
        { "one array", () => DevLog.Debug(new[] { 1.5, 2 }), P + " 1.5 2" },
        { "advanced: JSON with single quotes", () => DevLog.DebugAdvanced("k", 3), P + "['k',3]" },
        { "print", () => DevLog.Print(2.5f), P + "2.5" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Debug_lines_read_as_documented(string _, Action write, string expected)
    {
        write();
        Assert.Equal([(LogLevel.Info, expected)], m_log.Lines);
    }

    [Theory]
    [InlineData(true, typeof(List<int>))]
    [InlineData(false, typeof(int[]))]
    [InlineData(false, typeof(string))]
    public void Only_generic_lists_count_as_lists(bool expected, Type type)
    {
        // An array type needs a length, so int[] becomes an array of two; List<int> is created
        // without arguments; string has no parameterless constructor, hence the literal.
        var value = type == typeof(string) ? "text" : Activator.CreateInstance(type, type.IsArray ? [2] : []);
        Assert.Equal(expected, DevLog.IsList(value));
    }
}
