namespace Tablewright.App.Screens.Sound;

/// <summary>
/// Which clip fields of the sound model load only when first needed. <see cref="IgnoreListOnBuild"/> holds clips
/// that always load at once, even when their field is listed; <see cref="AudioPropertyName"/> and
/// <see cref="AudioUrl"/> pair a field name with the resource path of its clip, index by index.
/// </summary>
public sealed class SoundDeferral
{
    public List<string> IgnoreListOnBuild { get; init; } = new();
    public List<string> AudioPropertyName { get; init; } = new();
    public List<string> AudioUrl { get; init; } = new();

    /// <summary>The soundtrack is the one clip too long to make during start-up.</summary>
    public static SoundDeferral CreateDefault() => new()
    {
        AudioPropertyName = { nameof(SoundModel.Soundtrack1) },
        AudioUrl = { SoundLibrary.SOUNDTRACK_1 },
    };
}
