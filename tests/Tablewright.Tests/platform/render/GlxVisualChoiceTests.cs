/*
 * Checks when GlxVisualChoice finds a visual to use instead of the default one. Visual lays out
 * the values of one visual, and Choose joins several into one flat list, parses it and asks for a
 * pick among the usable ids. A pick is expected only if the default is listed with a depth or
 * stencil buffer and a usable candidate resembles it without extra buffers; otherwise the answer
 * is null.
 */
using Tablewright.Platform.Render;

namespace Tablewright.Tests.Platform.Render;

public sealed class GlxVisualChoiceTests
{
    private const uint DefaultId = 0x21, CandidateId = 0x38b;

    // One visual as a GetVisualConfigs reply lists it: the 18 fixed values, then attribute/value pairs (caveat,
    // samples, sample buffers) and the closing zero pair the server sends.
    private static uint[] Visual(uint id, int depthBits = 0, int stencil = 0, int accum = 0, bool doubleBuffer = true,
        int alpha = 8, int cls = 4, uint caveat = 0x8000, int samples = 0, int aux = 0, int level = 0) =>
    [
        id, (uint)cls, 1, 8, 8, 8, (uint)alpha, (uint)accum, (uint)accum, (uint)accum, (uint)accum,
        doubleBuffer ? 1u : 0u, 0, 32, (uint)depthBits, (uint)stencil, (uint)aux, (uint)level,
        0x20, caveat, 100001, (uint)samples, 100000, samples > 0 ? 1u : 0u, 0, 0,
    ];

    /// <summary>
    /// The row width is taken from the first visual, so all rows must be equally long: 18 fixed
    /// values and 8 for the pairs, 26 in all.
    /// </summary>
    private static nuint? Choose(uint[][] visuals, params uint[] usable)
    {
        var configs = GlxVisualChoice.Parse(visuals.SelectMany(v => v).ToArray(), visuals.Length, visuals[0].Length);
        return GlxVisualChoice.Choose(configs, DefaultId, usable.Select(u => (nuint)u).ToHashSet());
    }

    /// <summary>
    /// Each rejected candidate departs from the bare one in a single property, so a failure points
    /// at the check for that property.
    /// </summary>
    public static TheoryData<string, uint[], bool> Candidates => new()
    {
        { "bare, like the default", Visual(CandidateId), true },
        { "with a depth buffer", Visual(CandidateId, depthBits: 16), false },
        { "with a stencil buffer", Visual(CandidateId, stencil: 8), false },
        { "with an accumulation buffer", Visual(CandidateId, accum: 16), false },
        { "with an aux buffer", Visual(CandidateId, aux: 1), false },
        { "multisampled", Visual(CandidateId, samples: 4), false },
        { "single-buffered", Visual(CandidateId, doubleBuffer: false), false },
        { "without the default's alpha", Visual(CandidateId, alpha: 0), false },
        { "of another class", Visual(CandidateId, cls: 5), false },
        { "marked slow", Visual(CandidateId, caveat: 0x8001), false },
        { "an overlay", Visual(CandidateId, level: 1), false },
    };

    [Theory]
    [MemberData(nameof(Candidates))]
    public void Only_a_visual_like_the_default_without_extra_buffers_is_chosen(string what, uint[] candidate, bool chosen)
    {
        // Both ids are usable, so only the candidate's own properties can rule it out.
        var result = Choose([Visual(DefaultId, depthBits: 24, stencil: 8), candidate], DefaultId, CandidateId);
        Assert.True(chosen == (result == CandidateId), what);
        // A rejected candidate must give null, not the default's id.
        if (!chosen) Assert.Null(result);
    }

    [Fact]
    public void A_visual_of_another_depth_or_screen_is_passed_over_for_the_next()
    {
        const uint other = 0x40;
        // The first candidate would qualify by its properties but is missing from the usable ids,
        // so the search has to go on to 0x40.
        var result = Choose([Visual(DefaultId, depthBits: 24, stencil: 8), Visual(CandidateId), Visual(other)], DefaultId, other);
        Assert.Equal((nuint)other, result);
    }

    [Fact]
    public void A_default_visual_without_depth_or_a_missing_one_is_left_alone()
    {
        // The default has neither depth nor stencil here, so there is nothing to gain from a
        // replacement.
        Assert.Null(Choose([Visual(DefaultId), Visual(CandidateId)], DefaultId, CandidateId));
        Assert.Null(Choose([Visual(0x99, depthBits: 24), Visual(CandidateId)], CandidateId));
    }

    [Fact]
    public void A_short_list_parses_to_nothing()
    {
        Assert.Empty(GlxVisualChoice.Parse(new uint[10], 1, 26));
        // Thirty values would hold two rows of 12; it is the row width, below the 18 fixed values,
        // that makes the list unreadable.
        Assert.Empty(GlxVisualChoice.Parse(new uint[30], 2, 12));
    }
}
