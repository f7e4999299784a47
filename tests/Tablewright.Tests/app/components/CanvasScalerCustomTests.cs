/*
 * Checks how CanvasScalerCustom fits a fixed reference canvas to a screen: scale factors, margins,
 * shift, orientation signal, black strips and pointer conversion. The tests build a ScalerFixture,
 * change the screen or the scaler's fields, then step the scene, since the scaler recomputes
 * during a frame; Refresh applies a changed setting without one. Expected positions are world
 * pixels with the origin at the screen centre and y pointing up. ParseRects and Vector3Comparer
 * turn compact expected values into comparisons with a tolerance.
 */
using System.Globalization;
using System.Numerics;
using Tablewright.App.Components;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components;

public sealed class CanvasScalerCustomTests
{
    private const float Tolerance = 0.001f;

    /// <summary>
    /// The aspect is held within its limits, then each axis is divided by its reference length. For
    /// 1536 × 2048 the aspect 0.75 exceeds 0.7, so the canvas is 2048 × 0.7 = 1433.6 wide: the
    /// scale is 1433.6 / 540 = 2.654815 and 51.2 stays free on each side. Strips come off the
    /// height first: with 200 on top, 1848 × 0.7 = 1293.6 leaves 121.2 at each side, and the canvas
    /// moves down by 200 / 2 = 100.
    /// </summary>
    [Theory]
    // Portrait phones and tablets (reference 540 × 960, aspect limits 0.4 … 0.7).
    [InlineData(1080, 1920, 0, 0, 2f, 2f, 0f, 0f, 0f, 1)]
    [InlineData(1080, 2400, 0, 0, 2f, 2.5f, 0f, 0f, 0f, 1)]          // stretched vertically, no margins
    [InlineData(1536, 2048, 0, 0, 2.654815f, 2.133333f, 51.2f, 0f, 0f, 1)] // too wide: side margins
    [InlineData(1080, 3000, 0, 0, 2f, 2.8125f, 0f, 150f, 0f, 1)]      // too tall: top and bottom margins
    [InlineData(1000, 1000, 0, 0, 1.296296f, 1.041667f, 150f, 0f, 0f, 1)] // square counts as portrait
    // Landscape windows (reference 960 × 540, limits 1.666 … 2.5).
    [InlineData(1920, 1080, 0, 0, 2f, 2f, 0f, 0f, 0f, 3)]
    [InlineData(1280, 1024, 0, 0, 1.333333f, 1.422791f, 0f, 127.8463f, 0f, 3)]
    [InlineData(3440, 1080, 0, 0, 2.8125f, 2f, 370f, 0f, 0f, 3)]
    // Reserved strips.
    [InlineData(1080, 1920, 100, 0, 2f, 1.895833f, 0f, 50f, -50f, 1)] // top strip beyond the margin: down by the difference
    [InlineData(1080, 1920, 60, 60, 2f, 1.875f, 0f, 60f, 0f, 1)]      // equal strips cancel out
    [InlineData(1080, 2400, 0, 100, 2f, 2.395833f, 0f, 50f, 50f, 1)]  // bottom banner: up
    [InlineData(1080, 3000, 100, 0, 2f, 2.8125f, 0f, 150f, 0f, 1)]    // the free margin already covers the strip
    [InlineData(1536, 2048, 200, 0, 2.395556f, 1.925f, 121.2f, 100f, -100f, 1)]
    public void Fits_the_reference_canvas(int width, int height, float top, float bottom,
        float scaleX, float scaleY, float offsetX, float offsetY, float shiftY, int orientation)
    {
        var f = new ScalerFixture(width, height, top, bottom);
        f.Step();

        var s = f.Scaler;
        Assert.Equal(scaleX, s._CanvasScaleX, Tolerance);
        Assert.Equal(scaleY, s._CanvasScaleY, Tolerance);
        Assert.Equal(offsetX, s._DefaultOffsetX, Tolerance);
        Assert.Equal(offsetY, s._DefaultOffsetY, Tolerance);
        Assert.Equal(shiftY, s._ShiftY, Tolerance);
        Assert.Equal(orientation, s._LastOrientation);
        Assert.Equal(orientation == 1 ? new Vector2(540, 960) : new Vector2(960, 540), s._CanvasRectSize);
        // The depth scale takes the vertical factor, and the shift moves y only: x stays 0 and z
        // stays 90.
        Assert.Equal(new Vector3(scaleX, scaleY, scaleY), f.Canvas.LocalScale, new Vector3Comparer(Tolerance));
        Assert.Equal(new Vector3(0, shiftY, 90), f.Canvas.LocalPosition, new Vector3Comparer(Tolerance));
    }

    [Fact]
    public void The_orientation_signal_fires_once_per_turn()
    {
        var f = new ScalerFixture(1080, 1920);
        var raised = new List<int>();
        f.Scaler.SignalScreenOrientationChanged.Add(raised.Add);
        Assert.Equal(0, f.Scaler._LastOrientation);

        // Three frames give one entry, because the signal follows a change of _LastOrientation (0
        // before the first frame) and not the frame itself.
        f.Step(3);
        Assert.Equal([1], raised);

        f.Screen.Width = 1920;
        f.Screen.Height = 1080;
        f.Step(3);
        Assert.Equal([1, 3], raised);
        Assert.Equal(2f, f.Scaler._CanvasScaleX, Tolerance);
        Assert.Equal(960f, f.Scaler._RefrenceWidth);

        // Larger but still landscape: neither the new size nor an explicit Refresh may count as a
        // turn.
        f.Screen.Width = 2560;
        f.Screen.Height = 1440;
        f.Step(2);
        f.Scaler.Refresh();
        Assert.Equal([1, 3], raised);

        // A square falls on the portrait side, so coming from landscape it is a turn back to 1.
        f.Screen.Width = 1000;
        f.Screen.Height = 1000;
        f.Step();
        Assert.Equal([1, 3, 1], raised);
    }

    [Fact]
    public void Changed_settings_and_camera_follow_on_the_next_frame()
    {
        var f = new ScalerFixture(1080, 1920);
        var camera = new OrthographicCamera();
        f.Scaler._Camera = camera;
        f.Step();
        Assert.Equal(960f, camera.OrthographicSize);
        Assert.Equal(0f, f.Scaler._ShiftY);

        // The field is written with no Refresh after it, so the frame itself has to notice the
        // change. A strip of 100 on top moves the canvas by half of it, −50.
        f.Scaler._ShiftYTop = 100;
        f.Step();

        Assert.Equal(-50f, f.Scaler._ShiftY, Tolerance);
        Assert.Equal(-50f, f.Canvas.LocalPosition.Y, Tolerance);
    }

    [Fact]
    public void A_window_with_no_area_keeps_the_last_factors()
    {
        var f = new ScalerFixture(1080, 1920);
        f.Step();
        // Both sides at zero leave no aspect to compute (0 / 0), so the frame must leave the
        // factor 2 from the previous size in place.
        f.Screen.Width = 0;
        f.Screen.Height = 0;
        f.Step();

        Assert.Equal(2f, f.Scaler._CanvasScaleX);
        Assert.Equal(new Vector3(2, 2, 2), f.Canvas.LocalScale);
    }

    /// <summary>
    /// Expected strips are written as name=x0,x1,y0,y1 and separated by semicolons. For 1536 × 2048
    /// with 200 on top, the top strip spans the full width from 1024 − 200 = 824 upwards; the side
    /// strips stop at 824, so they do not overlap it, and begin 121.2 in from the edge, at 768 −
    /// 121.2 = 646.8.
    /// </summary>
    public static TheoryData<int, int, float, float, string> BorderCases => new()
    {
        // Side margins of a too-wide portrait screen.
        { 1536, 2048, 0, 0, "~Left=-768,-716.8,-1024,1024;~Right=716.8,768,-1024,1024" },
        // Top and bottom margins of a too-tall one, the full screen width.
        { 1080, 3000, 0, 0, "~Top=-540,540,1350,1500;~Bottom=-540,540,-1500,-1350" },
        // A reserved top strip is covered; nothing else is left over.
        { 1080, 1920, 100, 0, "~Top=-540,540,860,960" },
        { 1080, 2400, 0, 100, "~Bottom=-540,540,-1200,-1100" },
        // Side strips follow the shifted canvas; the top strip covers the reserved area.
        { 1536, 2048, 200, 0, "~Top=-768,768,824,1024;~Left=-768,-646.8,-1024,824;~Right=646.8,768,-1024,824" },
        { 1080, 1920, 0, 0, "" },
    };

    [Theory]
    [MemberData(nameof(BorderCases))]
    public void Black_borders_cover_exactly_the_screen_outside_the_canvas(int width, int height, float top, float bottom, string expected)
    {
        var f = new ScalerFixture(width, height, top, bottom, blackBorder: true);
        f.Step();

        // The strips are direct children of the canvas, told apart from its content by the leading
        // '~'. Comparing the sorted names makes a missing or surplus strip fail, whatever order
        // they were created in.
        var strips = f.Canvas.Children.OfType<SpriteNode>().Where(c => c.Name.StartsWith('~')).ToList();
        var wanted = ParseRects(expected);
        Assert.Equal(wanted.Keys.Order(), strips.Select(s => s.Name).Order());
        foreach (var strip in strips)
        {
            var (x0, x1, y0, y1) = ScalerFixture.WorldRect(strip);
            var want = wanted[strip.Name];
            Assert.Equal(want[0], x0, 0.01f);
            Assert.Equal(want[1], x1, 0.01f);
            Assert.Equal(want[2], y0, 0.01f);
            Assert.Equal(want[3], y1, 0.01f);
            Assert.Equal(CanvasScalerCustom.BORDER_TEXTURE, strip.Sprite);
            Assert.Equal(Color4.Black, strip.Color);
            Assert.True(strip.Position.Z < f.Canvas.Position.Z, "strips draw in front of the canvas content");
        }
        if (strips.Count > 0) Assert.True(TextureLibrary.Contains(CanvasScalerCustom.BORDER_TEXTURE));
    }

    [Fact]
    public void Borders_come_and_go_with_the_screen_the_setting_and_the_service()
    {
        var f = new ScalerFixture(1536, 2048, blackBorder: true);
        f.Step();
        Assert.NotNull(f.Canvas.Find("~Left"));

        // The margins move from the sides to top and bottom, so the side strips must go in the
        // same frame that adds the new ones. Assert.Single also rules out a second strip of the
        // same name.
        f.Screen.Width = 1080;
        f.Screen.Height = 3000;
        f.Step();
        Assert.Null(f.Canvas.Find("~Left"));
        Assert.NotNull(f.Canvas.Find("~Top"));
        Assert.Single(f.Canvas.Children, c => c.Name == "~Top");

        f.Scaler._BlackBorder = false;
        f.Scaler.Refresh();
        Assert.Null(f.Canvas.Find("~Top"));

        f.Scaler._BlackBorder = true;
        f.Scaler.Refresh();
        var topStrip = f.Canvas.Find("~Top");
        Assert.NotNull(topStrip);

        Assert.Same(f.Scaler, CanvasScalerCustom.Instance);
        // The strips hang under the canvas and not under the scaler, so destroying the scaler has
        // to remove them explicitly; the canvas itself lives on.
        f.Scaler.Destroy();
        Assert.True(topStrip.IsDestroyed);
        Assert.Null(CanvasScalerCustom.Instance);
    }

    [Theory]
    [InlineData(1080, 1920, 100, 0)]
    [InlineData(1536, 2048, 0, 0)]
    [InlineData(1920, 1080, 0, 50)]
    public void Pointer_positions_convert_to_canvas_units_and_back(int width, int height, float top, float bottom)
    {
        var f = new ScalerFixture(width, height, top, bottom);
        f.Step();
        var s = f.Scaler;
        // Canvas units have their origin in the middle, so half the reference size is the top
        // right corner. With 1080 × 1920 and 100 on top it lands at y = −50 + 1.895833 × 480 =
        // 860, the lower edge of the reserved strip.
        var canvasTopRight = new Vector2(s._RefrenceWidth / 2, s._RefrenceHeight / 2);

        var world = s.CanvasToWorld(canvasTopRight);
        Assert.Equal(width / 2f - s._DefaultOffsetX, world.X, 0.01f);
        Assert.Equal(s._ShiftY + s._CanvasScaleY * s._RefrenceHeight / 2, world.Y, 0.01f);

        // A point off the centre on both axes, so a wrong scale or shift in just one of the two
        // conversions shows up in the round trip.
        var pointer = f.Scene.ScreenToWorld(new Vector2(width * 0.3f, height * 0.8f));
        var back = s.CanvasToWorld(s.WorldToCanvas(pointer));
        Assert.Equal(pointer.X, back.X, 0.01f);
        Assert.Equal(pointer.Y, back.Y, 0.01f);
    }

    /// <summary>
    /// Dropping empty entries lets a text without strips give an empty dictionary instead of
    /// failing at p[1]. The invariant culture is needed because the comma already separates the
    /// numbers and must not be read as a decimal sign.
    /// </summary>
    private static Dictionary<string, float[]> ParseRects(string text) =>
        text.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(part => part.Split('='))
            .ToDictionary(p => p[0], p => p[1].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray());

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal but could hash differently, so all share one
        /// hash code to keep the two methods consistent.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
