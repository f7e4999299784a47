namespace Tablewright.Tests.Desktop;

/// <summary>
/// The tests that start the real window in a child process: one at a time among themselves (each draws with
/// software GL), beside the in-process tests.
/// </summary>
[CollectionDefinition(Name)]
public sealed class DesktopProcesses
{
    public const string Name = "Desktop processes";
}
