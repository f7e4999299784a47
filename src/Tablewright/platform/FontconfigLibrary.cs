using System.Runtime.InteropServices;

namespace Tablewright.Platform;

/// <summary>
/// Asks fontconfig itself (libfontconfig.so.1, installed wherever fc-match is) which file a pattern resolves to,
/// as fc-match would, without starting a process. Not safe to call from two threads at once.
/// </summary>
internal static partial class FontconfigLibrary
{
    private const string Library = "libfontconfig.so.1";
    private const int MatchPattern = 0, ResultMatch = 0;

    private static IntPtr s_config;

    [LibraryImport(Library)]
    private static partial IntPtr FcInitLoadConfigAndFonts();

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr FcNameParse(string name);

    [LibraryImport(Library)]
    private static partial int FcConfigSubstitute(IntPtr config, IntPtr pattern, int kind);

    [LibraryImport(Library)]
    private static partial void FcDefaultSubstitute(IntPtr pattern);

    [LibraryImport(Library)]
    private static partial IntPtr FcFontMatch(IntPtr config, IntPtr pattern, out int result);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternGetString(IntPtr pattern, string objectName, int index, out IntPtr value);

    [LibraryImport(Library)]
    private static partial void FcPatternDestroy(IntPtr pattern);

    /// <summary>The file fontconfig picks for <paramref name="pattern"/>; null when it has none or is not installed.</summary>
    public static string? Match(string pattern)
    {
        try
        {
            if (s_config == IntPtr.Zero) s_config = FcInitLoadConfigAndFonts();
            if (s_config == IntPtr.Zero) return null;
            var query = FcNameParse(pattern);
            if (query == IntPtr.Zero) return null;
            try
            {
                if (FcConfigSubstitute(s_config, query, MatchPattern) == 0) return null;
                FcDefaultSubstitute(query);
                var match = FcFontMatch(s_config, query, out var result);
                if (match == IntPtr.Zero) return null;
                try
                {
                    // The string belongs to the pattern: copied before the pattern goes.
                    return result == ResultMatch && FcPatternGetString(match, "file", 0, out var file) == ResultMatch
                        ? Marshal.PtrToStringUTF8(file) : null;
                }
                finally
                {
                    FcPatternDestroy(match);
                }
            }
            finally
            {
                FcPatternDestroy(query);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
