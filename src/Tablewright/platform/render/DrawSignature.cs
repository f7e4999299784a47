/*
 * Folds a frame's draw list into one number by running 32-bit words through a multiply-and-shift
 * hash. Of starts from the screen size and item count, then adds each item's own hash from OfItem
 * in list order, so reordering items changes the result. Nothing is kept between calls; texture
 * versions are looked up in TextureLibrary each time.
 */
using System.Runtime.CompilerServices;

namespace Tablewright.Platform.Render;

/// <summary>
/// A 64-bit fingerprint of everything a draw list puts on screen (nodes, placement, colours, texture versions, texts).
/// Equal fingerprints on consecutive frames mean the frame would come out the same, so the host skips drawing it.
/// </summary>
internal static class DrawSignature
{
    /// <summary>
    /// The 64-bit FNV prime; OfItem and Of both start from the matching FNV offset basis.
    /// </summary>
    private const ulong Prime = 0x100000001B3UL;

    public static ulong Of(IReadOnlyList<DrawItem> items, int screenWidth, int screenHeight)
    {
        var h = 0xCBF29CE484222325UL;
        Mix(ref h, (uint)screenWidth);
        Mix(ref h, (uint)screenHeight);
        Mix(ref h, (uint)items.Count);
        for (var i = 0; i < items.Count; i++) Mix(ref h, OfItem(items[i]));
        return h;
    }

    /// <summary>The fingerprint of one item: its node, placement, colour, and sprite (with texture version) or text.</summary>
    public static ulong OfItem(in DrawItem item)
    {
        var h = 0xCBF29CE484222325UL;
        // Identity, not content: an equal node in a new object changes the fingerprint.
        Mix(ref h, (uint)RuntimeHelpers.GetHashCode(item.Node));
        Mix(ref h, item.Center.X); Mix(ref h, item.Center.Y);
        Mix(ref h, item.AxisX.X); Mix(ref h, item.AxisX.Y);
        Mix(ref h, item.AxisY.X); Mix(ref h, item.AxisY.Y);
        Mix(ref h, item.Color.R); Mix(ref h, item.Color.G); Mix(ref h, item.Color.B); Mix(ref h, item.Color.A);
        switch (item.Node)
        {
            case SpriteNode s:
                Mix(ref h, s.Size.X); Mix(ref h, s.Size.Y);
                MixText(ref h, s.Sprite);
                if (s.Material is { } material)
                {
                    Mix(ref h, (uint)RuntimeHelpers.GetHashCode(material));
                    // The material's identity stays the same when it is altered in place, so such
                    // a change shows only through Version.
                    Mix(ref h, (uint)material.Version);
                }
                if (s.Source is { } r) { Mix(ref h, (uint)r.X); Mix(ref h, (uint)r.Y); Mix(ref h, (uint)r.W); Mix(ref h, (uint)r.H); }
                if (s.Sprite != null && TextureLibrary.TryResolve(s.Sprite, out var textureId, out var region))
                {
                    if (region is { } rr) { Mix(ref h, (uint)rr.X); Mix(ref h, (uint)rr.Y); Mix(ref h, (uint)rr.W); Mix(ref h, (uint)rr.H); }
                    if (TextureLibrary.TryGetInfo(textureId, out _, out _, out var version)) Mix(ref h, (uint)version);
                }
                break;
            case TextNode t:
                MixText(ref h, t.Text);
                Mix(ref h, t.FontSize);
                // Bold sits in bit 8, above the alignment: alignment 1 in bold mixes 0x101.
                Mix(ref h, (uint)t.Align | (t.Bold ? 0x100u : 0u));
                break;
        }
        return h;
    }

    private static void Mix(ref ulong h, ulong v)
    {
        Mix(ref h, (uint)v);
        Mix(ref h, (uint)(v >> 32));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Mix(ref ulong h, uint v)
    {
        // Multiplying carries changes only towards higher bits; the shift brings them back down.
        h = (h ^ v) * Prime;
        h ^= h >> 29;
    }

    /// <summary>
    /// Compares bit patterns, so the smallest change counts and 0 differs from -0.
    /// </summary>
    private static void Mix(ref ulong h, float v) => Mix(ref h, BitConverter.SingleToUInt32Bits(v));

    private static void MixText(ref ulong h, string? text)
    {
        // No string length can equal this marker, so null stays distinct from any text.
        if (text == null) { Mix(ref h, 0xFFFFFFFFu); return; }
        Mix(ref h, (uint)text.Length);
        foreach (var ch in text) Mix(ref h, ch);
    }
}
