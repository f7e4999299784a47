using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Tablewright.Platform.Render;

/// <summary>
/// The desktop window: each pass polls the mouse and keys, steps the hosted app's scene by the real frame time
/// and draws its node tree. The composed frame is kept in a picture of the window's size: a pass redraws only the
/// rectangles whose items changed (scissored), copies the picture to the window and presents; a pass in which
/// nothing changed draws nothing, and the loop then sleeps on the window's events until the scene's next due time
/// (a tween, a callback, a requested wake-up), so a still table costs next to nothing.
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game, IFrameCapture
{
    private const float MaxStep = 0.1f;
    /// <summary>The longest an idle loop sleeps without an event or a due time. Timed work asks for its wake-up and
    /// work finished on other threads wakes the loop itself; this only bounds how late anything that polls is.</summary>
    private const double MaxIdleWaitSeconds = 2;
    /// <summary>Without SDL's window events we cannot know the frame was damaged; redraw now and then instead.</summary>
    private const double BlindRedrawSeconds = 1.0;
    private const int SettleFrames = 10;
    private const string Title = "Tablewright";

    private readonly DesktopGameOptions m_options;
    private readonly Func<MutableScreen, IHostedApp> m_createApp;
    private readonly GraphicsDeviceManager m_graphics;
    private readonly PointerInput m_pointer = new();
    private readonly KeyCommands m_keys = new();
    private readonly Queue<char> m_typed = new();
    private readonly Queue<HostCommand> m_commands = new();
    private readonly DrawList m_drawList = new();
    private FramePresenter? m_presenter;
    private MemoryTrim? m_trim;
    private double m_sleptSeconds;
    private readonly Stopwatch m_clock = Stopwatch.StartNew();
    private readonly List<PosixSignalRegistration> m_signals = new();

    private FontStashText? m_text;
    private SceneRenderer? m_renderer;
    private ScenePointerSink? m_sink;
    private MutableScreen? m_screen;
    private IHostedApp? m_app;
    private volatile ISoundOutput? m_sound;
    private readonly ForwardingSoundOutput m_soundForward = new();
    private Task<IHostedApp>? m_appTask;
    private Task? m_audioTask;
    private readonly object m_soundLock = new();
    private bool m_disposed;
    private bool m_watchingEvents;
    private readonly EarlyWindow? m_earlyWindow;
    private readonly Task<RgbaImage>? m_iconTask;

    private ulong m_signature;
    private ulong m_drawnSignature;
    private bool m_hasDrawn;
    private bool m_forceDraw;
    private int m_settleFrames;
    private bool m_screenshotDue;
    private double m_lastDrawAt;
    private double m_passStartedAt;
    private double m_lastInputAt;
    private bool m_wasActive;
    private bool m_lastBackButton;
    private (int Width, int Height) m_windowedSize;
    private volatile bool m_signalled;
    private bool m_quitDone;
    private double m_stepSeconds, m_drawSeconds;
    private double m_firstDrawAt;
    private bool m_memoryReported;

    // Before any instance, so before the base constructor starts SDL and GL.
    static DesktopGame()
    {
        SessionBus.KeepFromAutolaunching();
        SoftwareGlThreads.Limit();
        OpenAlSettings.UseShipped();
    }

    /// <param name="options">Window and loop settings.</param>
    /// <param name="createApp">Builds the app on a worker thread while the window and graphics start (it must not
    /// touch the GPU); the screen follows the window size.</param>
    public DesktopGame(DesktopGameOptions options, Func<MutableScreen, IHostedApp> createApp)
    {
        m_options = options;
        m_createApp = createApp;
        m_graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = options.VSync,
            PreferMultiSampling = false,
            // Sprites are drawn in order, never depth- or stencil-tested: a window-sized depth buffer would be waste.
            PreferredDepthStencilFormat = DepthFormat.None,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
        };
        // The back buffer keeps the composed frame between passes: switching back to it from an off-screen target
        // (captures, checks) must not clear it.
        m_graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        var (width, height) = InitialWindowSize();
        m_graphics.PreferredBackBufferWidth = width;
        m_graphics.PreferredBackBufferHeight = height;
        m_windowedSize = (width, height);
        // The window is on screen in the loading colour long before GL is ready to draw in it.
        if (options.LoadingColor is { } loading && EarlyWindow.TryShow(Window, width, height, loading, Title) is { } early)
        {
            m_earlyWindow = early;
            if (s_trace) Log.Info($"trace: window mapped at {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms");
            m_graphics.DeviceCreated += (_, _) =>
            {
                if (!early.Adopt(Window, GraphicsDevice, options.VSync)) Log.Warning("the early window could not take the GL context; MonoGame's window is used");
            };
        }

        IsFixedTimeStep = false;
        // The framework caps a pass's elapsed time at half a second by default; a pass after a longer idle sleep
        // must see all of it, or the game's clock falls behind real time on a still table.
        MaxElapsedTime = TimeSpan.FromSeconds(MaxIdleWaitSeconds + 1);
        IsMouseVisible = true;
        InactiveSleepTime = TimeSpan.Zero;
        Window.AllowUserResizing = true;
        Window.Title = Title;
        Window.KeyDown += (_, e) =>
        {
            var command = m_keys.KeyDown(e.Key);
            if (command != HostCommand.None) m_commands.Enqueue(command);
        };
        Window.KeyUp += (_, e) => m_keys.KeyUp(e.Key);
        Window.TextInput += (_, e) => m_typed.Enqueue(e.Character);
        Exiting += (_, _) => QuitApp();

        if (options.WindowIcon is { } drawIcon) m_iconTask = Task.Run(drawIcon);

        // Building the game (records, card art, sounds) is CPU work: it overlaps the window and GL start-up.
        m_screen = new MutableScreen(width, height);
        SoundOutput.Current = m_soundForward;
        var screen = m_screen;
        TextureLibrary.UploadPreparer ??= new TextureCache.Preparer();
        m_appTask = Task.Run(() =>
        {
            var app = m_createApp(screen);
            // The game's first frame (the deal's set-up) and the texture data for the GPU, still off the main thread.
            app.Scene.Step(0);
            TextureCache.PrepareLibrary();
            return app;
        });
    }

    /// <summary>The hosted app, once the window exists.</summary>
    public IHostedApp? App => m_app;

    /// <summary>Seconds from process start to the first frame on screen, once drawn.</summary>
    public double? FirstFrameAfterStart { get; private set; }

    /// <summary>Called after every pass of the loop with its timings (drawn or skipped).</summary>
    public event Action<FrameTiming>? PassCompleted;

    private (int Width, int Height) InitialWindowSize()
    {
        var (desktopWidth, desktopHeight) = DesktopSize();
        if (m_options.WindowSize is { } forced) return WindowSizing.Clamp(forced.Width, forced.Height, 0, 0);
        if (m_options.WindowStatePath != null && WindowStateFile.Load(m_options.WindowStatePath) is { } saved)
            return WindowSizing.Clamp(saved.Width, saved.Height, desktopWidth, desktopHeight);
        return WindowSizing.Default(desktopWidth, desktopHeight);
    }

    private static (int Width, int Height) DesktopSize()
    {
        try
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            return (mode.Width, mode.Height);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            return (0, 0);
        }
    }

    protected override void LoadContent()
    {
        base.LoadContent();
        // The window shows the first scene's colour while fonts, the drawing pipeline and the game get ready.
        if (m_options.LoadingColor != null) SdlNative.ShowWindow(Window.Handle);
        ShowLoadingColor();
        var trace = Environment.GetEnvironmentVariable("TABLEWRIGHT_TRACE") == "1";
        var since = () => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (trace) Log.Info($"trace: load content at {since():0} ms");
        m_text = FontStashText.LoadDefault();
        if (trace) Log.Info($"trace: fonts at {since():0} ms");
        m_renderer = new SceneRenderer(GraphicsDevice, m_text, () => m_clock.Elapsed.TotalSeconds);
        TextMeasure.Current = m_text;
        FrameCapture.Current = this;
        Clipboard.Current = new SdlClipboard();
        if (m_options.Audio)
        {
            // Opening the audio device takes a while; the game plays silently until it is ready.
            m_audioTask = Task.Run(() =>
            {
                var device = MonoGameSoundOutput.Probe();
                lock (m_soundLock)
                {
                    // The window closed while the device opened: it is not needed any more.
                    if (m_disposed) { (device as IDisposable)?.Dispose(); return; }
                    m_sound = device;
                    m_soundForward.Attach(device);
                }
            });
            m_audioTask.ContinueWith(t => Log.Error("opening the audio device failed; running without sound: " + t.Exception?.GetBaseException()),
                CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        }
        if (m_options.QuitOnSignals)
            foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
                m_signals.Add(PosixSignalRegistration.Create(signal, context => { context.Cancel = true; m_signalled = true; }));
        m_watchingEvents = SdlNative.WatchEvents();

        m_renderer.WarmUp();
        m_presenter = new FramePresenter(GraphicsDevice, m_renderer, m_options.PartialRedraw);
        // The first popup's snapshot then does not pay for looking GL up and compiling the sampling (JIT builds).
        m_backBufferRows = BackBufferRows.TryCreate();
        m_shownSampler.Sample((_, _, _) => { }, 2, 2, new RgbaImage(1, 1));
        m_trim = new MemoryTrim(m_renderer.Textures);
        if (trace) Log.Info($"trace: frames reach the window as {m_presenter.Mode}");
        if (trace) Log.Info($"trace: graphics warm at {since():0} ms");
        // Again once the pipeline is warm: the window may not have been mapped yet when the first one was sent.
        ShowLoadingColor();
        var (width, height) = BackBufferSize();
        try
        {
            m_app = m_appTask!.GetAwaiter().GetResult();
        }
        finally
        {
            m_appTask = null;
        }
        m_screen!.Width = width;
        m_screen.Height = height;
        if (trace) Log.Info($"trace: app at {since():0} ms");
        if (m_iconTask is { IsCompletedSuccessfully: true } icon) WindowIcon.Set(Window.Handle, icon.Result);
        m_sink = new ScenePointerSink(m_app.Scene);
        if (m_watchingEvents) m_app.Scene.BindHostWake(SdlNative.PushWake);
        m_wasActive = IsActive;
    }

    private void ShowLoadingColor()
    {
        if (m_options.LoadingColor is not { } loading) return;
        GraphicsDevice.Clear(new Color(loading.R, loading.G, loading.B));
        GraphicsDevice.Present();
    }

    private (int Width, int Height) BackBufferSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return (pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private static readonly bool s_trace = Environment.GetEnvironmentVariable("TABLEWRIGHT_TRACE") == "1";
    private int m_tracePasses, m_traceDraws, m_traceDamaged, m_traceBusy, m_traceInput;
    private double m_traceSince;

    /// <summary>Once a second under TABLEWRIGHT_TRACE=1: how many passes drew, and why.</summary>
    private void TraceSecond(bool draw, bool damaged, bool settling, bool input)
    {
        m_tracePasses++;
        if (draw) m_traceDraws++;
        if (damaged) m_traceDamaged++;
        if (!m_app!.Scene.IsIdle) m_traceBusy++;
        if (input) m_traceInput++;
        var now = m_clock.Elapsed.TotalSeconds;
        if (now - m_traceSince < 1) return;
        Log.Info($"trace: {m_tracePasses} passes, {m_traceDraws} drawn, {m_traceDamaged} damaged, {m_traceBusy} busy, {m_traceInput} with input, settling {settling}");
        m_tracePasses = m_traceDraws = m_traceDamaged = m_traceBusy = m_traceInput = 0;
        m_traceSince = now;
    }

    protected override void Update(GameTime gameTime)
    {
        if (m_app == null) return;
        Pace();
        if (m_signalled) { QuitAndExit(); return; }

        var started = m_clock.Elapsed.TotalSeconds;
        var input = PollInput();
        if (input) m_lastInputAt = started;
        var resized = SyncScreenSize();
        // A step after an idle sleep covers the whole sleep: nothing was animating, and the clock must keep real time.
        var delta = (float)Math.Clamp(gameTime.ElapsedGameTime.TotalSeconds, 0.0, MaxStep + m_sleptSeconds);
        m_sleptSeconds = 0;
        m_app.Scene.Step(delta);
        if (m_app.QuitRequested) { QuitAndExit(); return; }

        if (MemoryReport.Delay is { } reportAfter && !m_memoryReported && m_hasDrawn && started - m_firstDrawAt >= reportAfter)
        {
            m_memoryReported = true;
            Log.Info(MemoryReport.Describe(m_renderer!, m_drawList.Items));
        }

        m_drawList.Build(m_app.Scene.Root);
        m_signature = DrawSignature.Of(m_drawList.Items, m_screen!.Width, m_screen.Height);
        m_screenshotDue = m_options.ScreenshotPath != null && m_app.Scene.Clock.Time >= m_options.ScreenshotAfter;
        m_stepSeconds = m_clock.Elapsed.TotalSeconds - started;
        base.Update(gameTime);

        var damaged = m_watchingEvents
            ? SdlNative.TakeRedrawRequest()
            : m_clock.Elapsed.TotalSeconds - m_lastDrawAt > BlindRedrawSeconds;
        // A new or resized X window may take a frame or two before its drawable matches; keep drawing until it has.
        if (resized || !m_hasDrawn) m_settleFrames = SettleFrames;
        var settling = m_settleFrames > 0;
        if (settling) m_settleFrames--;
        var changed = m_signature != m_drawnSignature;
        if (resized || damaged || settling || m_forceDraw) m_presenter!.RedrawWhole();
        if (changed || !m_options.SaveIdlePower)
        {
            // A change that moved no pixel (an item off screen, a zero-size one) needs no frame.
            changed = m_presenter!.FindDamage(m_drawList.Items, m_screen.Width, m_screen.Height);
            if (!changed) m_drawnSignature = m_signature;
        }
        var mustDraw = !m_options.SaveIdlePower || settling || damaged || m_forceDraw || m_screenshotDue || changed;
        if (s_trace) TraceSecond(mustDraw, damaged, settling, input);
        if (mustDraw) return;

        SuppressDraw();
        PassCompleted?.Invoke(new FrameTiming(m_stepSeconds, 0, 0, false));
        if (m_sound is MonoGameSoundOutput sound) sound.PauseWhenSilent();
        m_trim?.OnIdle(m_clock.Elapsed.TotalSeconds, m_drawList.Items, m_app!.ComingBack);
        if (!input) SleepUntilDue();
    }

    /// <summary>
    /// Nothing changed this pass: waits for a window event or the scene's next due time, whichever comes first
    /// (at most <see cref="MaxIdleWaitSeconds"/>), instead of polling.
    /// </summary>
    private void SleepUntilDue()
    {
        var scene = m_app!.Scene;
        var wait = Math.Min(scene.NextDueTime - scene.Clock.Time, MaxIdleWaitSeconds);
        if (m_screenshotDue || m_signalled || wait < 0.002) return;
        var started = m_clock.Elapsed.TotalSeconds;
        if (!m_watchingEvents || !SdlNative.WaitForEvent(wait)) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(wait, 0.015)));
        m_sleptSeconds = m_clock.Elapsed.TotalSeconds - started;
    }

    /// <summary>
    /// Keeps the loop under the frame cap when vsync does not hold it back (software GL, vsync off), and under the
    /// lower one for unattended animations once nobody has touched the game for a while.
    /// </summary>
    private void Pace()
    {
        var cap = m_options.MaxFramesPerSecond;
        var unattended = m_options.UnattendedFramesPerSecond;
        if (m_options.SaveIdlePower && unattended > 0 && m_clock.Elapsed.TotalSeconds - m_lastInputAt > m_options.UnattendedAfterSeconds)
            cap = cap <= 0 ? unattended : Math.Min(cap, unattended);
        if (cap <= 0) return;
        var wait = m_passStartedAt + 1.0 / cap - m_clock.Elapsed.TotalSeconds;
        if (wait > 0.001) Thread.Sleep(TimeSpan.FromSeconds(wait));
        m_passStartedAt = m_clock.Elapsed.TotalSeconds;
    }

    private bool PollInput()
    {
        var any = false;
        var active = IsActive;
        if (m_wasActive != active) m_forceDraw = true;
        m_wasActive = active;

        var bounds = Window.ClientBounds;
        var (bbWidth, bbHeight) = BackBufferSize();
        var scaleX = bounds.Width > 0 ? bbWidth / (float)bounds.Width : 1f;
        var scaleY = bounds.Height > 0 ? bbHeight / (float)bounds.Height : 1f;
        bool Inside(int x, int y) => x >= 0 && y >= 0 && x < bounds.Width && y < bounds.Height;
        System.Numerics.Vector2 ToBackBuffer(int x, int y) => new(x * scaleX, y * scaleY);

        if (m_watchingEvents)
        {
            while (SdlNative.TryTakeInput(out var e))
            {
                any = true;
                var p = ToBackBuffer(e.X, e.Y);
                var inside = Inside(e.X, e.Y);
                switch (e.Kind)
                {
                    case SdlInputKind.Motion: m_pointer.Motion(p, inside, m_sink!); break;
                    case SdlInputKind.ButtonDown when e.Button == SdlNative.LeftButton: m_pointer.Button(true, p, inside, m_sink!); break;
                    case SdlInputKind.ButtonUp when e.Button == SdlNative.LeftButton: m_pointer.Button(false, p, inside, m_sink!); break;
                    case SdlInputKind.ButtonDown when e.Button == SdlNative.BackButton && inside: m_commands.Enqueue(HostCommand.Back); break;
                    case SdlInputKind.FocusLost: m_pointer.FocusLost(m_sink!); m_keys.Reset(); break;
                }
            }
        }
        else
        {
            if (!active) m_keys.Reset();
            var mouse = Mouse.GetState();
            var inside = Inside(mouse.X, mouse.Y);
            var left = mouse.LeftButton == ButtonState.Pressed;
            // MonoGame stops updating buttons once the pointer leaves the window; ask the system for the release.
            if (m_pointer.IsPressed && !inside && left) left = SdlNative.GlobalLeftButton() ?? left;
            var before = (m_pointer.IsPressed, m_pointer.LastPosition);
            m_pointer.Poll(ToBackBuffer(mouse.X, mouse.Y), left, inside, active, m_sink!);
            any |= before != (m_pointer.IsPressed, m_pointer.LastPosition);
            var back = mouse.XButton1 == ButtonState.Pressed;
            if (back && !m_lastBackButton && inside) m_commands.Enqueue(HostCommand.Back);
            m_lastBackButton = back;
        }

        while (m_typed.TryDequeue(out var typed))
        {
            any = true;
            m_app!.OnTyped(typed);
        }
        while (m_commands.TryDequeue(out var command))
        {
            any = true;
            if (command == HostCommand.ToggleFullscreen) ToggleFullscreen();
            else if (KeyCommands.ToHostKey(command) is { } key) m_app!.OnKey(key);
        }
        return any;
    }

    private bool SyncScreenSize()
    {
        var (width, height) = BackBufferSize();
        if (width == m_screen!.Width && height == m_screen.Height) return false;
        m_screen.Width = width;
        m_screen.Height = height;
        return true;
    }

    private void ToggleFullscreen()
    {
        if (!m_graphics.IsFullScreen)
        {
            m_windowedSize = (Window.ClientBounds.Width, Window.ClientBounds.Height);
            var (desktopWidth, desktopHeight) = DesktopSize();
            if (desktopWidth > 0)
            {
                m_graphics.PreferredBackBufferWidth = desktopWidth;
                m_graphics.PreferredBackBufferHeight = desktopHeight;
            }
            m_graphics.HardwareModeSwitch = false;
            m_graphics.IsFullScreen = true;
        }
        else
        {
            m_graphics.IsFullScreen = false;
            m_graphics.PreferredBackBufferWidth = m_windowedSize.Width;
            m_graphics.PreferredBackBufferHeight = m_windowedSize.Height;
        }
        m_graphics.ApplyChanges();
        m_forceDraw = true;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (m_app == null || m_renderer == null) return;
        var started = m_clock.Elapsed.TotalSeconds;
        m_presenter!.Draw(m_drawList.Items, m_screen!.Width, m_screen.Height);
        base.Draw(gameTime);
        m_drawnSignature = m_signature;
        if (!m_hasDrawn) m_firstDrawAt = started;
        m_hasDrawn = true;
        m_forceDraw = false;
        m_lastDrawAt = m_clock.Elapsed.TotalSeconds;
        m_drawSeconds = m_lastDrawAt - started;

        if (m_screenshotDue && m_options.ScreenshotPath != null)
        {
            WriteScreenshot(m_options.ScreenshotPath);
            QuitAndExit();
        }
    }

    protected override void EndDraw()
    {
        var started = m_clock.Elapsed.TotalSeconds;
        // A presenter that keeps the back buffer sends the changed parts itself; a swap would lose the frame.
        // While a new size settles the drawable may not match it yet: those frames are drawn whole and swapped.
        if (m_presenter is not { SendsFrames: true } presenter || m_settleFrames > 0 || !presenter.Send(m_screen!.Height))
        {
            base.EndDraw();
            m_presenter?.RedrawWhole();
        }
        var present = m_clock.Elapsed.TotalSeconds - started;
        if (FirstFrameAfterStart == null)
        {
            m_earlyWindow?.FirstFrameShown();
            FirstFrameAfterStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            Log.Info($"First frame drawn {FirstFrameAfterStart.Value * 1000:0} ms after process start");
        }
        PassCompleted?.Invoke(new FrameTiming(m_stepSeconds, m_drawSeconds, present, true));
    }

    private void WriteScreenshot(string path)
    {
        var image = CaptureFrame();
        ScreenshotPng.Write(path, image.Width, image.Height, image.Pixels);
        Log.Info($"Screenshot written to {path} ({image.Width}x{image.Height})");
    }

    /// <summary>The current scene at the window's own size.</summary>
    public RgbaImage CaptureFrame() => Capture(m_screen?.Width ?? 1);

    /// <summary>
    /// The scene as it stands, <paramref name="width"/> pixels wide at the window's aspect. A capture smaller than the
    /// window of the very frame it shows is sampled from the back buffer holding that frame; otherwise the scene is
    /// rendered into an off-screen target and read back. The window's own frame is untouched.
    /// </summary>
    public RgbaImage Capture(int width, RgbaImage? reuse = null)
    {
        if (m_app == null || m_renderer == null || m_screen == null)
            throw new InvalidOperationException("The window is not running yet.");
        width = Math.Clamp(width, 1, 8192);
        var height = FrameCapture.HeightFor(m_screen.Width, m_screen.Height, width);
        m_captureList.Build(m_app.Scene.Root);
        var image = reuse is { } given && given.Width == width && given.Height == height ? given : new RgbaImage(width, height);
        image.IsOpaque = true;
        // A small capture of the frame on screen, as it stands: sampled from the back buffer that holds it.
        if (width < m_screen.Width && m_hasDrawn && m_presenter!.HoldsShownFrame(m_screen.Width, m_screen.Height)
            && BackBufferSize() == (m_screen.Width, m_screen.Height) && (m_backBufferRows ??= BackBufferRows.TryCreate()) != null
            && DrawSignature.Of(m_captureList.Items, m_screen.Width, m_screen.Height) == m_drawnSignature)
        {
            m_shownSampler.Sample(ReadShownRows, m_screen.Width, m_screen.Height, image);
            return image;
        }

        // A small capture's target is kept (every popup's snapshot has the same size); a full-size one is not.
        var target = width < m_screen.Width ? SmallCaptureTarget(width, height)
            : new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        var previous = GraphicsDevice.GetRenderTargets();
        try
        {
            GraphicsDevice.SetRenderTarget(target);
            m_renderer.Draw(m_captureList.Items, m_screen.Width, m_screen.Height, width / (float)m_screen.Width);
            if (previous.Length == 0) GraphicsDevice.SetRenderTarget(null);
            else GraphicsDevice.SetRenderTargets(previous);

            target.GetData(image.Pixels);
            MakeOpaque(image.Pixels);
            return image;
        }
        finally
        {
            if (target != m_captureTarget) target.Release();
        }
    }

    /// <summary>Blending leaves alpha at one over the opaque clear; made exact for consumers that read it (optimised
    /// from the first call: it runs once per popup).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void MakeOpaque(byte[] pixels)
    {
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
    }

    private readonly DrawList m_captureList = new();
    private readonly ShownFrameSampler m_shownSampler = new();

    private BackBufferRows? m_backBufferRows;

    private void ReadShownRows(int top, int count, uint[] into) => m_backBufferRows!.Read(m_screen!.Width, m_screen.Height, top, count, into);

    private RenderTarget2D? m_captureTarget;

    private RenderTarget2D SmallCaptureTarget(int width, int height)
    {
        if (m_captureTarget is { } kept && kept.Width == width && kept.Height == height) return kept;
        m_captureTarget?.Release();
        return m_captureTarget = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None);
    }

    private void QuitAndExit()
    {
        QuitApp();
        SuppressDraw();
        Exit();
    }

    /// <summary>Lets the app save, once, whichever way the window closes.</summary>
    private void QuitApp()
    {
        if (m_quitDone || m_app == null) return;
        m_quitDone = true;
        // A size forced for this run (--window, screenshots) leaves the remembered one alone.
        if (m_options.WindowStatePath != null && m_options.WindowSize == null && m_options.ScreenshotPath == null)
        {
            var size = m_graphics.IsFullScreen ? m_windowedSize : (Window.ClientBounds.Width, Window.ClientBounds.Height);
            if (size.Item1 > 0 && size.Item2 > 0) WindowStateFile.Save(m_options.WindowStatePath, size.Item1, size.Item2);
        }
        m_app.OnQuit();
        m_presenter?.Report();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            foreach (var s in m_signals) s.Dispose();
            m_signals.Clear();
            SdlNative.StopWatching();
            if (ReferenceEquals(FrameCapture.Current, this)) FrameCapture.Current = null;
            if (ReferenceEquals(TextMeasure.Current, m_text)) TextMeasure.Current = new ApproximateTextMeasurer();
            // A device still opening is disposed by its task as soon as it is open.
            ISoundOutput? sound;
            lock (m_soundLock)
            {
                m_disposed = true;
                sound = m_sound;
                m_sound = null;
                if (sound != null) m_soundForward.Attach(new SilentSoundOutput());
            }
            if (ReferenceEquals(SoundOutput.Current, m_soundForward)) SoundOutput.Current = new SilentSoundOutput();
            (sound as IDisposable)?.Dispose();
            m_presenter?.Dispose();
            m_captureTarget?.Dispose();
            m_renderer?.Dispose();
            m_text?.Dispose();
        }
        base.Dispose(disposing);
    }

    private sealed class ScenePointerSink(Scene scene) : IPointerSink
    {
        public void PointerDown(System.Numerics.Vector2 screen) => scene.PointerDown(screen);
        public void PointerMove(System.Numerics.Vector2 screen) => scene.PointerMove(screen);
        public void PointerUp(System.Numerics.Vector2 screen) => scene.PointerUp(screen);
    }
}
