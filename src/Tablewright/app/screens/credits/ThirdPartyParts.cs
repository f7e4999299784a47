namespace Tablewright.App.Screens.Credits;

/// <summary>One library the program ships: its name and version, its licence, and where its source is.</summary>
public sealed record ThirdPartyPart(string Name, string Version, string Licence, string Source)
{
    public string Heading => (Version.Length > 0 ? Name + " " + Version : Name) + " · " + Licence;
}

/// <summary>
/// What the native build carries besides the game's own code, as the package's copyright file lists it; the two
/// are kept in step (a test reads both). The fonts come from the system and are not shipped.
/// </summary>
public static class ThirdPartyParts
{
    public static IReadOnlyList<ThirdPartyPart> All { get; } =
    [
        new("MonoGame", "3.8.6", "Ms-PL", "github.com/MonoGame/MonoGame"),
        new("FontStashSharp", "1.3.9", "Zlib", "github.com/FontStashSharp/FontStashSharp"),
        new("StbImageSharp", "2.30.16", "MIT", "github.com/StbSharp/StbImageSharp"),
        new("StbTrueTypeSharp", "1.26.12", "public domain", "github.com/StbSharp/StbTrueTypeSharp"),
        new("NVorbis", "0.10.4", "MIT", "github.com/NVorbis/NVorbis"),
        new("Cyotek.Drawing.BitmapFont", "2.0.4", "MIT", "github.com/cyotek/Cyotek.Drawing.BitmapFont"),
        new("Tmds.DBus.Protocol", "0.95.2", "MIT", "github.com/tmds/Tmds.DBus"),
        new(".NET runtime", "", "MIT", "github.com/dotnet/runtime"),
        new("zlib-ng", "1.3.1", "Zlib", "github.com/zlib-ng/zlib-ng"),
        new("SDL", "2.32.10", "Zlib", "github.com/libsdl-org/SDL"),
        new("OpenAL Soft", "1.24.3", "LGPL-2+", "source: github.com/kcat/openal-soft/tree/1.24.3"),
    ];
}
