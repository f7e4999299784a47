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
    private bool m_anyKeyPressed;
    private readonly Queue<HostCommand> m_commands = new();
    private readonly DrawList m_drawList = new();
    private FramePresenter? m_presenter;
    private MemoryTrim? m_trim;
    private double m_sleptSeconds;
    /// <summary>Time of passes spent waiting for the pointer's motion, which the next step covers.</summary>
    private double m_heldSeconds;
    private double m_lastMotionAt;
    private System.Numerics.Vector2 m_motionPosition;
    /// <summary>Frames per second at most: the option's, or the display's rate.</summary>
    private int m_frameCap;
    private readonly Stopwatch m_stopwatch = Stopwatch.StartNew();
    private readonly SteadyClock m_clock;
    /// <summary>Set by SIGINT / SIGTERM: ends any wait of the loop at once.</summary>
    private readonly ManualResetEventSlim m_quitSignal = new();
    private readonly QuitSignalWatch m_quitWatch;
    private readonly List<PosixSignalRegistration> m_signals = new();

    private FontStashText? m_text;
    private SceneRenderer? m_renderer;
    private ScenePointerSink? m_sink;
    private MutableScreen? m_screen;
    private IHostedApp? m_app;
    private volatile ISoundOutput? m_sound;
    private readonly ForwardingSoundOutput m_soundForward = new();
    private Task<IHostedApp>? m_appTask;
    private readonly ManualResetEventSlim m_textReady = new();
    private Task? m_audioTask;
    private readonly object m_soundLock = new();
    private bool m_disposed;
    private bool m_watchingEvents;
    private readonly EarlyWindow? m_earlyWindow;
    private readonly bool m_glxMissing;
    private readonly Task<RgbaImage>? m_iconTask;

    private ulong m_signature;
    private ulong m_drawnSignature;
    private bool m_hasDrawn;
    private bool m_forceDraw;
    private int m_settleFrames;
    private bool m_screenshotDue;
    private readonly ScreenshotMoment m_screenshotMoment;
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
    private readonly DesktopScaleReading m_desktopScale;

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
        m_screenshotMoment = new ScreenshotMoment(options.ScreenshotAfter);
        m_clock = new SteadyClock(() => m_stopwatch.Elapsed.TotalSeconds);
        m_quitWatch = new QuitSignalWatch(TimeSpan.FromSeconds(0.8), WakeToQuit, () => Environment.Exit(0));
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
        m_desktopScale = DesktopScale.Read(Window.Handle);
        var (width, height) = InitialWindowSize();
        m_graphics.PreferredBackBufferWidth = width;
        m_graphics.PreferredBackBufferHeight = height;
        m_windowedSize = (width, height);
        // The window is on screen in the loading colour long before GL is ready to draw in it.
        var glxMissing = false;
        if (options.LoadingColor is { } loading && EarlyWindow.TryShow(Window, width, height, loading, Title, out glxMissing) is { } early)
        {
            m_earlyWindow = early;
            if (s_trace) Log.Info($"trace: window mapped at {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms");
            m_graphics.DeviceCreated += (_, _) =>
            {
                if (s_trace) Log.Info($"trace: device created at {SinceStart():0} ms");
                if (!early.Adopt(Window, GraphicsDevice, options.VSync)) Log.Warning("the early window could not take the GL context; MonoGame's window is used");
            };
        }
        m_glxMissing = glxMissing;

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
            m_anyKeyPressed = true;
            var command = m_keys.KeyDown(e.Key);
            if (command != HostCommand.None) m_commands.Enqueue(command);
        };
        Window.KeyUp += (_, e) => m_keys.KeyUp(e.Key);
        Window.TextInput += (_, e) => m_typed.Enqueue(e.Character);
        Exiting += (_, _) => QuitApp();

        if (options.WindowIcon is { } drawIcon) m_iconTask = Task.Run(drawIcon);

        // Building the game (records, card art, sounds) is CPU work: it overlaps the window and GL start-up.
        // Sizes given in dp (a banner's strip) follow the desktop's scale; the table fits the window as it is.
        m_screen = new MutableScreen(width, height, m_desktopScale.Dpi);
        SoundOutput.Current = m_soundForward;
        var screen = m_screen;
        TextureLibrary.UploadPreparer ??= new TextureCache.Preparer();
        m_appTask = Task.Run(() =>
        {
            var app = m_createApp(screen);
            if (s_trace) Log.Info($"trace: app built at {SinceStart():0} ms");
            // The game's first frame (the deal's set-up) and the texture data for the GPU, still off the main thread;
            // the frame lays text out, so it waits for the fonts.
            m_textReady.Wait();
            app.Scene.Step(0);
            if (s_trace) Log.Info($"trace: app's first frame stepped at {SinceStart():0} ms");
            TextureCache.PrepareLibrary();
            if (s_trace) Log.Info($"trace: textures prepared at {SinceStart():0} ms");
            return app;
        });
    }

    /// <summary>
    /// Runs the window until it closes. A display that cannot draw with OpenGL is told in one line, before MonoGame
    /// tries and fails at length when the X server is known to have no GLX.
    /// </summary>
    /// <exception cref="GraphicsUnavailableException">No OpenGL device can be made on this display.</exception>
    public void Play()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (m_glxMissing)
            throw new GraphicsUnavailableException($"the display {display} has no OpenGL (its X server offers no GLX); Tablewright needs OpenGL to draw");
        try
        {
            if (s_trace) Log.Info($"trace: run at {SinceStart():0} ms");
            Run();
        }
        catch (NoSuitableGraphicsDeviceException e)
        {
            throw new GraphicsUnavailableException($"no OpenGL device could be made on the display {display} ({e.GetBaseException().Message})");
        }
    }

    /// <summary>The hosted app, once the window exists.</summary>
    public IHostedApp? App => m_app;

    /// <summary>Seconds from process start to the first frame on screen, once drawn.</summary>
    public double? FirstFrameAfterStart { get; private set; }

    private int m_raiseRequested;

    /// <summary>Brings the window to the front at the next pass; from any thread (another start asked for it).</summary>
    public void RequestRaise()
    {
        Interlocked.Exchange(ref m_raiseRequested, 1);
        SdlNative.PushWake();
    }

    /// <summary>Called after every pass of the loop with its timings (drawn or skipped).</summary>
    public event Action<FrameTiming>? PassCompleted;

    private (int Width, int Height) InitialWindowSize()
    {
        var (desktopWidth, desktopHeight) = DesktopSize();
        if (m_options.WindowSize is { } forced) return WindowSizing.Clamp(forced.Width, forced.Height, 0, 0);
        if (m_options.WindowStatePath != null && WindowStateFile.Load(m_options.WindowStatePath) is { } saved)
            return WindowSizing.Clamp(saved.Width, saved.Height, desktopWidth, desktopHeight);
        if (m_desktopScale.Source != DesktopScaleSource.None) Log.Info($"the desktop's scale is {m_desktopScale}");
        return WindowSizing.Default(desktopWidth, desktopHeight, m_desktopScale.Scale);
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
        m_renderer = new SceneRenderer(GraphicsDevice, m_text, () => m_clock.Now);
        TextMeasure.Current = m_text;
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
                m_signals.Add(PosixSignalRegistration.Create(signal, context => { context.Cancel = true; _ = m_quitWatch.Signal(); }));
        m_watchingEvents = SdlNative.WatchEvents();
        FollowDisplayRate();
        if (trace) Log.Info($"trace: at most {m_frameCap} frames a second (the display reports {SdlNative.RefreshRate(Window.Handle)} Hz)");

        m_renderer.WarmUp();
        if (trace) Log.Info($"trace: pipeline warm at {since():0} ms");
        // From here on the main thread uses the fonts no more until the app's first frame is done.
        m_textReady.Set();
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
        // Captures only once the window runs: the app's first frame, off the main thread, has no picture to take.
        FrameCapture.Current = this;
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

    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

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
        var now = m_clock.Now;
        if (now - m_traceSince < 1) return;
        Log.Info($"trace: {m_tracePasses} passes, {m_traceDraws} drawn, {m_traceDamaged} damaged, {m_traceBusy} busy, {m_traceInput} with input, settling {settling}");
        m_tracePasses = m_traceDraws = m_traceDamaged = m_traceBusy = m_traceInput = 0;
        m_traceSince = now;
    }

    protected override void Update(GameTime gameTime)
    {
        if (Interlocked.Exchange(ref m_raiseRequested, 0) == 1) SdlNative.RaiseWindow(Window.Handle);
        if (m_app == null) return;
        if (s_trace && !m_hasDrawn) Log.Info($"trace: pass begins at {SinceStart():0} ms");
        Pace();
        if (m_signalled) { QuitAndExit(); return; }

        var started = m_clock.Now;
        var input = PollInput();
        if (input) m_lastInputAt = started;
        if (HoldForMotion(input, started, gameTime)) return;
        var resized = SyncScreenSize();
        // A step after an idle sleep covers the whole sleep: nothing was animating, and the clock must keep real time.
        // Passes held for the pointer's motion are covered the same way.
        var elapsed = gameTime.ElapsedGameTime.TotalSeconds + m_heldSeconds;
        var delta = (float)Math.Clamp(elapsed, 0.0, MaxStep + m_sleptSeconds + m_heldSeconds);
        m_sleptSeconds = 0;
        m_heldSeconds = 0;
        m_app.Scene.Step(delta);
        if (m_app.QuitRequested) { QuitAndExit(); return; }

        if (MemoryReport.Delay is { } reportAfter && !m_memoryReported && m_hasDrawn && started - m_firstDrawAt >= reportAfter)
        {
            m_memoryReported = true;
            Log.Info(MemoryReport.Describe(m_renderer!, m_drawList.Items));
        }

        m_drawList.Build(m_app.Scene.Root);
        m_signature = DrawSignature.Of(m_drawList.Items, m_screen!.Width, m_screen.Height);
        m_screenshotDue = m_options.ScreenshotPath != null && m_screenshotMoment.IsDue(m_app.Scene, m_app.IsStartingUp);
        m_stepSeconds = m_clock.Now - started;
        base.Update(gameTime);

        var damaged = m_watchingEvents
            ? SdlNative.TakeRedrawRequest()
            : m_clock.Now - m_lastDrawAt > BlindRedrawSeconds;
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
        m_trim?.OnIdle(m_clock.Now, m_drawList.Items, m_app!.ComingBack);
        if (!input) SleepUntilDue();
    }

    /// <summary>
    /// A card is held and nothing else moves: a pass without input waits (up to a rest's length) for the pointer's next
    /// motion instead of drawing the trailing cards again. True when this pass was spent waiting.
    /// </summary>
    private bool HoldForMotion(bool input, double now, GameTime gameTime)
    {
        if (m_pointer.LastPosition != m_motionPosition || input)
        {
            m_motionPosition = m_pointer.LastPosition;
            if (m_pointer.IsPressed) m_lastMotionAt = now;
        }
        var scene = m_app!.Scene;
        var wait = m_watchingEvents && m_hasDrawn && !m_screenshotDue && !m_forceDraw
            ? FramePacing.WaitForMotion(m_pointer.IsPressed, input, scene.IsIdle && !scene.FrameRequested, now - m_lastMotionAt)
            : 0;
        if (wait < 0.001) return false;
        SuppressDraw();
        m_heldSeconds += gameTime.ElapsedGameTime.TotalSeconds;
        SdlNative.WaitForEvent(wait);
        return true;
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
        var started = m_clock.Now;
        if (!m_watchingEvents || !SdlNative.WaitForEvent(wait)) m_quitSignal.Wait(TimeSpan.FromSeconds(Math.Min(wait, 0.015)));
        m_sleptSeconds = m_clock.Now - started;
    }

    /// <summary>
    /// Keeps the loop under the frame cap when vsync does not hold it back (software GL, vsync off), and under the
    /// lower one for unattended animations once nobody has touched the game for a while.
    /// </summary>
    private void Pace()
    {
        var cap = m_frameCap;
        var unattended = m_options.UnattendedFramesPerSecond;
        if (m_options.SaveIdlePower && unattended > 0 && m_clock.Now - m_lastInputAt > m_options.UnattendedAfterSeconds)
            cap = cap <= 0 ? unattended : Math.Min(cap, unattended);
        if (cap <= 0) return;
        var wait = SteadyClock.WaitBeforePass(m_passStartedAt, m_clock.Now, cap);
        if (wait > 0.001) m_quitSignal.Wait(TimeSpan.FromSeconds(wait));
        m_passStartedAt = m_clock.Now;
    }

    private bool PollInput()
    {
        var any = false;
        var active = IsActive;
        if (m_wasActive != active)
        {
            m_forceDraw = true;
            m_app?.OnFocusChanged(active);
        }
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

        if (m_anyKeyPressed)
        {
            m_anyKeyPressed = false;
            any = true;
            m_app!.OnAnyKeyPressed();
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

    /// <summary>The frame cap from the options, or from the display the window is on now.</summary>
    private void FollowDisplayRate() =>
        m_frameCap = m_options.MaxFramesPerSecond == DesktopGameOptions.DisplayRate
            ? FramePacing.RateFor(SdlNative.RefreshRate(Window.Handle))
            : m_options.MaxFramesPerSecond;

    private bool SyncScreenSize()
    {
        var (width, height) = BackBufferSize();
        if (width == m_screen!.Width && height == m_screen.Height) return false;
        // A new size may come with a move to another display (full screen, a window dragged across).
        FollowDisplayRate();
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
        var started = m_clock.Now;
        if (s_trace && !m_hasDrawn) Log.Info($"trace: first draw begins at {SinceStart():0} ms");
        m_presenter!.Draw(m_drawList.Items, m_screen!.Width, m_screen.Height);
        base.Draw(gameTime);
        if (s_trace && !m_hasDrawn) Log.Info($"trace: first frame drawn into the back buffer at {SinceStart():0} ms");
        m_drawnSignature = m_signature;
        if (!m_hasDrawn) m_firstDrawAt = started;
        m_hasDrawn = true;
        m_forceDraw = false;
        m_lastDrawAt = m_clock.Now;
        m_drawSeconds = m_lastDrawAt - started;

        if (m_screenshotDue && m_options.ScreenshotPath != null)
        {
            WriteScreenshot(m_options.ScreenshotPath);
            QuitAndExit();
        }
    }

    protected override void EndDraw()
    {
        var started = m_clock.Now;
        // A presenter that keeps the back buffer sends the changed parts itself; a swap would lose the frame.
        // While a new size settles the drawable may not match it yet: those frames are drawn whole and swapped.
        if (m_presenter is not { SendsFrames: true } presenter || m_settleFrames > 0 || !presenter.Send(m_screen!.Height))
        {
            base.EndDraw();
            m_presenter?.RedrawWhole();
        }
        var present = m_clock.Now - started;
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
        try
        {
            ScreenshotPng.Write(path, image.Width, image.Height, image.Pixels);
            Log.Info($"Screenshot written to {path} ({image.Width}x{image.Height})");
        }
        catch (ScreenshotFileException e)
        {
            ScreenshotFailure = e.Message;
        }
    }

    /// <summary>Why the screenshot asked for was not written (one line), once the run has ended; null when it was.</summary>
    public string? ScreenshotFailure { get; private set; }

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

    /// <summary>SIGINT / SIGTERM, on a thread of the runtime's: ends any wait of the loop at once, so that it saves and
    /// closes within the watch's grace time.</summary>
    private void WakeToQuit()
    {
        m_signalled = true;
        m_quitSignal.Set();
        if (m_watchingEvents) SdlNative.PushWake();
    }

    /// <summary>Lets the app save, once, whichever way the window closes.</summary>
    private void QuitApp()
    {
        m_quitWatch.QuitStarted();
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
            m_textReady.Set();
            foreach (var s in m_signals) s.Dispose();
            m_signals.Clear();
            m_quitWatch.QuitStarted();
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
