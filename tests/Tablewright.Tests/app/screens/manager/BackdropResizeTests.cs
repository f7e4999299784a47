/*
 * Checks that a pause popup left open while the window changes shape captures its backdrop a
 * second time. The test swaps in a recording capture, opens the popup with the pause key, then
 * sets a new width and height on the screen and lets frames run. The recorded list tells how many
 * captures were made, at what size, and whether the popup was visible at that moment.
 */
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Platform;
using Tablewright.Tests.Game;

namespace Tablewright.Tests.App.Screens.Manager;

public sealed class BackdropResizeTests
{
    /// <summary>Records each capture's size and whether the pause popup was in the picture.</summary>
    private sealed class RecordingCapture(Func<bool> popupShown) : IFrameCapture
    {
        public List<(int Width, int Height, bool PopupShown)> Taken { get; } = new();
        /// <summary>
        /// Read once when the recorder is built, so a scene must already be current; the test
        /// therefore creates its fixture first.
        /// </summary>
        private readonly IScreen? m_screen = Scene.Current?.Screen;

        public RgbaImage Capture(int width, RgbaImage? reuse = null)
        {
            var height = FrameCapture.HeightFor(m_screen!.Width, m_screen.Height, width);
            Taken.Add((width, height, popupShown()));
            return new RgbaImage(width, height);
        }

        public RgbaImage CaptureFrame() => Capture(m_screen!.Width);
    }

    [Theory]
    [InlineData(1280, 720, 540, 960)]
    [InlineData(540, 960, 2560, 1440)]
    [InlineData(1280, 720, 2560, 1440)]
    public void A_popup_open_through_a_resize_takes_its_backdrop_again_at_the_new_shape_without_itself(int width, int height, int newWidth, int newHeight)
    {
        var t = new TableFixture(KlondikeTable.RESOURCE, width: width, height: height).Ready();
        PausePopUpView? popup = null;
        // The lambda reads the popup variable at each capture, not now. It is still null during
        // the first capture, which records false, and from the assignment below it reports the
        // real visibility.
        var capture = new RecordingCapture(() => popup?.ActiveInHierarchy == true);
        FrameCapture.Current = capture;
        t.App.PressKey(HostKey.Pause);
        t.Run(0.5f);
        popup = Assert.IsType<PausePopUpView>(t.App.ScreenHolder.TopPopup?.Screen);
        var first = popup.BackgroundImage!.Sprite;
        Assert.Single(capture.Taken);

        t.Screen.Width = newWidth;
        t.Screen.Height = newHeight;
        t.Run(0.2f);

        Assert.Equal(2, capture.Taken.Count);
        var (w, h, shown) = capture.Taken[^1];
        // The popup chooses the capture's width, so only the height is checked, worked out from
        // the new window shape.
        Assert.Equal(FrameCapture.HeightFor(newWidth, newHeight, w), h);
        Assert.False(shown);
        Assert.True(popup.ActiveInHierarchy);
        Assert.NotEqual(first, popup.BackgroundImage.Sprite);
        // The old sprite must leave the library once it is replaced, or each resize would keep one
        // more texture.
        Assert.False(TextureLibrary.TryGet(first!, out _, out _));

        // A still window takes nothing more.
        t.Run(1f);
        Assert.Equal(2, capture.Taken.Count);
    }
}
