/*
 * Checks how FontModel fills its two faces from a finder function that turns a font pattern into a
 * file path. The first two tests pass in a finder of their own, so they need no installed fonts;
 * the last one uses FontLocator on the real machine. Create also sets the shared
 * FontModel.Instance, so the latest model built is the one others see.
 */
using Tablewright.App.Screens.Fonts;
using Tablewright.Platform;
using Tablewright.Tests.App.Screens.Startup;

namespace Tablewright.Tests.App.Screens.Fonts;

public sealed class FontModelTests
{
    [Fact]
    public void The_first_font_is_the_regular_face_and_the_second_the_bold_one()
    {
        // The finder puts the pattern into the path, so the expected paths also prove which
        // pattern was asked for.
        var model = FontModel.Create(pattern => "/fonts/" + pattern + ".ttf");

        Assert.Equal(new FontFace("DejaVu Sans", "/fonts/DejaVu Sans.ttf", Bold: false), model.PrvyFont);
        Assert.Equal(new FontFace("DejaVu Sans:bold", "/fonts/DejaVu Sans:bold.ttf", Bold: true), model.DruhyFont);
        Assert.Same(model, FontModel.Instance);

        var label = new TextNode();
        model.Apply(label, selected: true);
        Assert.True(label.Bold);
        // The same label is used again, to show that Apply clears bold as well as setting it.
        model.Apply(label, selected: false);
        Assert.False(label.Bold);
    }

    [Fact]
    public void A_missing_face_is_an_error_line_naming_it_not_a_crash()
    {
        // Capture has to start before Create, because the error is logged while the faces are
        // being looked up.
        using var log = LogCapture.Start();

        var model = FontModel.Create(pattern => pattern.Contains("bold", StringComparison.Ordinal)
            ? throw new FontNotFoundException($"No TrueType font found for \"{pattern}\". Install fonts-dejavu-core.")
            : "/fonts/regular.ttf");

        Assert.True(model.PrvyFont.Found);
        Assert.False(model.DruhyFont.Found);
        // Bold belongs to the second slot and stays true even when no file was found.
        Assert.True(model.DruhyFont.Bold);
        Assert.True(log.Has(LogLevel.Error, "\"DejaVu Sans:bold\". Install fonts-dejavu-core."));
    }

    [Fact]
    public void The_faces_of_this_machine_are_found_through_fontconfig()
    {
        // Needs fontconfig and both faces installed on the machine running the tests.
        var model = FontModel.Create(p => FontLocator.Find(p));

        Assert.True(File.Exists(model.PrvyFont.Path));
        Assert.True(File.Exists(model.DruhyFont.Path));
        Assert.NotEqual(model.PrvyFont.Path, model.DruhyFont.Path);
    }
}
