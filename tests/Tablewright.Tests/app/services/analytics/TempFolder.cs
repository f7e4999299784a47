/*
 * Gives a test its own folder under the system's temp path, created on construction and deleted
 * with its contents on Dispose, where an IOException is ignored.
 */
namespace Tablewright.Tests.App.Services.Analytics;

internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tw-analytics-" + Guid.NewGuid().ToString("N"));

    public string this[string name] => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
