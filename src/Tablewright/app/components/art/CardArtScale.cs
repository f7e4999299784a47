namespace Tablewright.App.Components.Art;

/// <summary>
/// The pixels per table unit card art is made at: the size cards are drawn on the window, rounded up to a step of a
/// short ladder, so cards are never drawn enlarged (beyond a hair) and a resize remakes the art only when it crosses a
/// step. Each step is a whole number of fifths, so a card (90 × 125 units) is a whole number of pixels.
/// </summary>
public static class CardArtScale
{
    public static IReadOnlyList<float> Ladder { get; } = [0.6f, 0.8f, 1f, 1.2f, 1.4f, 1.6f, 1.8f, 2f, 2.4f, 2.8f, 3.2f, 3.6f, 4f];

    /// <summary>Art 1 % smaller than drawn passes for the same size: a window a few pixels past a step keeps its art.</summary>
    private const float Slack = 1.01f;

    /// <summary>The step for cards drawn at <paramref name="pixelsPerUnit"/>: the smallest not below it, within the ladder.</summary>
    public static float StepFor(float pixelsPerUnit)
    {
        foreach (var step in Ladder)
            if (step * Slack >= pixelsPerUnit) return step;
        return Ladder[^1];
    }

    /// <summary>
    /// Whether art made at <paramref name="step"/> and drawn down to <paramref name="smallestPixelsPerUnit"/> needs
    /// smaller copies: bilinear filtering alone stays smooth down to half size.
    /// </summary>
    public static bool NeedsMipChain(float smallestPixelsPerUnit, float step) => smallestPixelsPerUnit < step / 2;
}
