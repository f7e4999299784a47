namespace Tablewright.Platform;

/// <summary>
/// One scheduled callback, as a value: the scheduler hands out copies, and cancelling by element matches all four
/// fields.
/// </summary>
/// <param name="_CallBack">What to run.</param>
/// <param name="_Delay">The delay it was scheduled with; also the period of a repetition.</param>
/// <param name="_RepeatTimes">How many more times it runs after this one (0 = once).</param>
/// <param name="_ExecuteTime">Frame-clock time at which it is due.</param>
public readonly record struct TimeoutElement(Action _CallBack, float _Delay, int _RepeatTimes, float _ExecuteTime);
