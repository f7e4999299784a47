namespace Tablewright.Tests.Desktop;

/// <summary>
/// The tests that start the real window in a child process and judge what it drew after a set time: one at a time,
/// after the collections that run side by side, so the machine's cores are not taken by the parallel tests while
/// the window loads its art. A new test class that only runs the game in child processes belongs here; one that
/// sends input to the window belongs to <see cref="DesktopInput"/>.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopProcesses
{
    public const string Name = "Desktop processes";
}

/// <summary>
/// The kill trials: the real game started and killed again and again, one trial at a time, beside the other
/// window tests (as long as all of those together).
/// </summary>
[CollectionDefinition(Name)]
public sealed class DesktopKillTrials
{
    public const string Name = "Desktop kill trials";
}

/// <summary>
/// The tests that drive a real window with xdotool: they run alone, after every other collection, so no other
/// window can lie under their pointer.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopInput
{
    public const string Name = "Desktop input";
}
