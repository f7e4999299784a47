using System.Runtime.InteropServices;

namespace Tablewright.Platform.Render;

/// <summary>
/// The X visual for the game's GL window. The game draws sprites in painter's order and never tests depth or
/// stencil, but a screen's default visual usually carries a 24-bit depth and 8-bit stencil buffer the size of the
/// window, which the driver allocates and clears with every frame (3.5 MB at 1280x720, in the process itself on
/// software GL). The X server's GLX visual list, read in one round trip without loading GL, names a visual like the
/// default one without them.
/// </summary>
internal static unsafe partial class GlxVisualChoice
{
    /// <summary>One visual's GL configuration, as the server reports it.</summary>
    internal readonly record struct Config(
        nuint VisualId, int Class, bool Rgba, int Red, int Green, int Blue, int Alpha, int AccumBits, bool DoubleBuffer,
        bool Stereo, int DepthBits, int StencilBits, int AuxBuffers, int Level, bool Plain, int Samples);

    // The fixed head of each visual's entry in a GLX GetVisualConfigs reply; attribute/value pairs follow.
    private const int FixedProperties = 18;
    private const uint VisualCaveat = 0x20, CaveatNone = 0x8000, Samples = 100001, SampleBuffers = 100000;

    /// <summary>
    /// The id of a visual like <paramref name="defaultVisual"/> (class, colour and alpha bits, double buffering) with
    /// no depth, stencil, accumulation or multisample buffers, among visuals of <paramref name="depth"/> bits; null
    /// when the default one already has none, none qualifies, or the server's list cannot be read.
    /// </summary>
    public static nuint? Find(nint display, int screen, nuint defaultVisual, int depth)
    {
        try
        {
            var configs = Read(display, screen);
            return configs == null ? null : Choose(configs, defaultVisual, OfDepth(display, screen, depth));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The choice, over configurations already read; <paramref name="usable"/> holds the X visuals of the
    /// window's depth.</summary>
    internal static nuint? Choose(IReadOnlyList<Config> configs, nuint defaultVisual, IReadOnlySet<nuint> usable)
    {
        if (configs.FirstOrDefault(c => c.VisualId == defaultVisual) is not { Rgba: true, DoubleBuffer: true } wanted) return null;
        if (Bare(wanted)) return null;
        foreach (var c in configs)
        {
            if (c.VisualId == defaultVisual || !usable.Contains(c.VisualId) || !Bare(c)) continue;
            if (c.Class == wanted.Class && c.Rgba && c.DoubleBuffer == wanted.DoubleBuffer && c.Stereo == wanted.Stereo &&
                (c.Red, c.Green, c.Blue, c.Alpha) == (wanted.Red, wanted.Green, wanted.Blue, wanted.Alpha) &&
                c.Level == wanted.Level)
                return c.VisualId;
        }
        return null;
    }

    private static bool Bare(Config c) =>
        c.DepthBits == 0 && c.StencilBits == 0 && c.AccumBits == 0 && c.AuxBuffers == 0 && c.Samples == 0 && c.Plain;

    /// <summary>Parses a GetVisualConfigs property list: <paramref name="perVisual"/> values for each visual.</summary>
    internal static List<Config> Parse(ReadOnlySpan<uint> properties, int visuals, int perVisual)
    {
        var configs = new List<Config>(visuals);
        if (perVisual < FixedProperties || properties.Length < visuals * perVisual) return configs;
        for (var v = 0; v < visuals; v++)
        {
            var p = properties.Slice(v * perVisual, perVisual);
            var (plain, samples) = (true, 0);
            for (var i = FixedProperties; i + 1 < perVisual; i += 2)
            {
                if (p[i] == VisualCaveat) plain = p[i + 1] is 0 or CaveatNone;
                else if (p[i] is Samples or SampleBuffers) samples = Math.Max(samples, (int)p[i + 1]);
            }
            configs.Add(new Config(p[0], (int)p[1], p[2] != 0, (int)p[3], (int)p[4], (int)p[5], (int)p[6],
                (int)(p[7] + p[8] + p[9] + p[10]), p[11] != 0, p[12] != 0, (int)p[14], (int)p[15], (int)p[16], (int)p[17],
                plain, samples));
        }
        return configs;
    }

    private static List<Config>? Read(nint display, int screen)
    {
        var connection = XGetXCBConnection(display);
        if (connection == 0) return null;
        var cookie = GetVisualConfigs(connection, (uint)screen);
        var reply = GetVisualConfigsReply(connection, cookie, out var error);
        if (error != 0) Free(error);
        if (reply == null) return null;
        try
        {
            var list = new ReadOnlySpan<uint>(PropertyList(reply), PropertyListLength(reply));
            return Parse(list, (int)reply->NumVisuals, (int)reply->NumProperties);
        }
        finally
        {
            Free(reply);
        }
    }

    private static HashSet<nuint> OfDepth(nint display, int screen, int depth)
    {
        var template = new XlibNative.VisualInfo { Screen = screen, Depth = depth };
        var found = XlibNative.XGetVisualInfo(display, XlibNative.VisualScreenMask | XlibNative.VisualDepthMask, ref template, out var count);
        var ids = new HashSet<nuint>();
        if (found == null) return ids;
        for (var i = 0; i < count; i++) ids.Add(found[i].VisualId);
        _ = XlibNative.XFree(found);
        return ids;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct VisualConfigsReply
    {
        public byte ResponseType, Pad0;
        public ushort Sequence;
        public uint Length, NumVisuals, NumProperties;
    }

    [LibraryImport("libX11-xcb.so.1")]
    private static partial nint XGetXCBConnection(nint display);

    private const string XcbGlx = "libxcb-glx.so.0";

    [LibraryImport(XcbGlx, EntryPoint = "xcb_glx_get_visual_configs")]
    private static partial uint GetVisualConfigs(nint connection, uint screen);

    [LibraryImport(XcbGlx, EntryPoint = "xcb_glx_get_visual_configs_reply")]
    private static partial VisualConfigsReply* GetVisualConfigsReply(nint connection, uint cookie, out nint error);

    [LibraryImport(XcbGlx, EntryPoint = "xcb_glx_get_visual_configs_property_list")]
    private static partial uint* PropertyList(VisualConfigsReply* reply);

    [LibraryImport(XcbGlx, EntryPoint = "xcb_glx_get_visual_configs_property_list_length")]
    private static partial int PropertyListLength(VisualConfigsReply* reply);

    // xcb's replies and errors are malloc'd.
    private static void Free(void* block) => NativeMemory.Free(block);

    private static void Free(nint block) => NativeMemory.Free((void*)block);
}
