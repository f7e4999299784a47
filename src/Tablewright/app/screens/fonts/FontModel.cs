using Tablewright.Platform;

namespace Tablewright.App.Screens.Fonts;

/// <summary>One text face: the fontconfig pattern asked for, the file found (null when none is installed), and whether labels draw it bold.</summary>
public sealed record FontFace(string Pattern, string? Path, bool Bold)
{
    public bool Found => Path != null;
}

/// <summary>
/// The two faces the settings items switch between: <see cref="PrvyFont"/> (first font, regular) for the side that
/// is not chosen and <see cref="DruhyFont"/> (second font, bold) for the chosen side. Made once at start-up and kept.
/// </summary>
public sealed class FontModel
{
    public const string REGULAR_PATTERN = "DejaVu Sans";
    public const string BOLD_PATTERN = "DejaVu Sans:bold";

    private FontModel(FontFace first, FontFace second)
    {
        PrvyFont = first;
        DruhyFont = second;
    }

    private static readonly AppSlot<FontModel?> s_instance = new();

    /// <summary>The model made last.</summary>
    public static FontModel? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    public FontFace PrvyFont { get; }
    public FontFace DruhyFont { get; }

    /// <summary>
    /// Finds both faces with <paramref name="find"/> (fontconfig in the app). A face that is not installed is logged
    /// as an error naming what to install and kept without a file, so the settings still switch their labels.
    /// </summary>
    public static FontModel Create(Func<string, string> find)
    {
        ArgumentNullException.ThrowIfNull(find);
        var model = new FontModel(Face(find, REGULAR_PATTERN, bold: false), Face(find, BOLD_PATTERN, bold: true));
        Instance = model;
        return model;
    }

    /// <summary>Shows <paramref name="label"/> in the chosen side's face or in the other side's.</summary>
    public void Apply(TextNode label, bool selected)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.Bold = (selected ? DruhyFont : PrvyFont).Bold;
    }

    private static FontFace Face(Func<string, string> find, string pattern, bool bold)
    {
        try
        {
            return new FontFace(pattern, find(pattern), bold);
        }
        catch (FontNotFoundException e)
        {
            Log.Error(e.Message);
            return new FontFace(pattern, null, bold);
        }
    }
}
