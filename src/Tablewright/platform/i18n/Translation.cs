using System.Globalization;

namespace Tablewright.Platform.I18n;

/// <summary>
/// The one lookup every text a player sees goes through: <c>Tr("New game")</c>, and for a text with values a whole
/// sentence as the key, <c>Tr("Deal {0}", number)</c>, so translators see it and may move the value. Values are
/// written culture-invariantly; grouped numbers come from <see cref="TrNumber"/>. The key is the English text,
/// so the game reads exactly as before where no catalogue is installed (headless runs, English players).
/// </summary>
public static class Translation
{
    private static readonly AppSlot<Catalogue> s_current = new(() => Catalogue.English);

    /// <summary>The current app's catalogue; the desktop host installs the player's at start-up.</summary>
    public static Catalogue Current
    {
        get => s_current.Value;
        set => s_current.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The player's text for <paramref name="text"/>.</summary>
    public static string Tr(string text) => s_current.Value.Text(text);

    /// <summary>The player's sentence for <paramref name="template"/> with its {0}, {1}… filled in.</summary>
    public static string Tr(string template, params object?[] values)
    {
        var translated = s_current.Value.Text(template);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, translated, values);
        }
        catch (FormatException)
        {
            // A translation with broken placeholders shows the English sentence rather than nothing.
            return string.Format(CultureInfo.InvariantCulture, template, values);
        }
    }

    /// <summary>
    /// Marks a text for the catalogues where it is written (a theme's name, a table of lines) and returns it as it
    /// is; the code that shows it looks it up with <c>Tr(value)</c>.
    /// </summary>
    public static string TrMark(string text) => text;

    /// <summary><paramref name="number"/> with its thousands grouped as the player's language writes them.</summary>
    public static string TrNumber(long number) => s_current.Value.Numbers.Grouped(number);
}
