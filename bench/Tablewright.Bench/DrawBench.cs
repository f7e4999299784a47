using System.Diagnostics;
using System.Numerics;
using Tablewright.Platform;
using Tablewright.Platform.Render;

namespace Tablewright.Bench;

/// <summary>
/// Per-frame CPU time of Scene.Step plus drawing (up to the GPU hand-off; vsync and the idle skip off), on an
/// offscreen window; each frame is then finished on the GPU, and that wait is reported apart. Point
/// <see cref="Measure"/> at another app factory to time the real table.
/// </summary>
internal static class DrawBench
{
    private const int WarmUpFrames = 30;

    /// <summary>The line with wall time and process CPU per frame, read back by <see cref="WindowedFrames"/>.</summary>
    public const string FrameResultPrefix = "frame:";

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 600;
        var capturePath = args.Length > 1 ? args[1] : null;
        return Measure(screen => new SyntheticTable(screen).Started(), frames, capturePath);
    }

    /// <param name="createApp">The app to draw (the synthetic table, or the real one).</param>
    /// <param name="frames">Frames to time after the warm-up.</param>
    /// <param name="capturePath">Where to write the 200-pixel capture taken at the end, or null.</param>
    /// <param name="ready">Frames count (warm-up first) only once this holds: the real app is past its splash.</param>
    public static int Measure(Func<MutableScreen, IHostedApp> createApp, int frames, string? capturePath = null,
        Func<bool>? ready = null, string? what = null)
    {
        BenchSupport.PrepareInProcessWindow();

        var work = new List<double>();
        var present = new List<double>();
        var finish = new List<double>();
        var whole = new List<double>();
        var options = BenchSupport.UnpacedOptions();
        var seen = 0;
        var captures = new List<double>();
        RgbaImage? capture = null;
        var wall = Stopwatch.StartNew();
        var cpuBefore = 0.0;
        var cpuPerFrame = double.NaN;
        var wallPerFrame = double.NaN;
        using (var game = new DesktopGame(options, createApp))
        {
            game.PassCompleted += timing =>
            {
                if (!timing.Drawn || (ready != null && !ready())) return;
                seen++;
                if (seen <= WarmUpFrames) { GpuSync.Finish(); wall.Restart(); cpuBefore = BenchSupport.CpuSeconds(Environment.ProcessId); return; }
                work.Add((timing.Step + timing.Draw) * 1000);
                present.Add(timing.Present * 1000);
                // Software GL rasterises lazily; finishing each frame keeps an unpaced loop from piling up a backlog
                // that some later frame's call would wait for.
                finish.Add(GpuSync.Finish());
                // Copying changed rectangles to the window flushes the frame first: with that presenter the
                // rasterising happens inside the present, so the present belongs to the frame's cost.
                whole.Add(work[^1] + present[^1] + finish[^1]);
                if (work.Count < frames) return;
                cpuPerFrame = (BenchSupport.CpuSeconds(Environment.ProcessId) - cpuBefore) * 1000 / work.Count;
                wallPerFrame = wall.Elapsed.TotalMilliseconds / work.Count;
                // The blurred popups read back a small off-screen render; time that too.
                for (var i = 0; i < 20; i++)
                {
                    var started = Stopwatch.GetTimestamp();
                    capture = game.Capture(200);
                    captures.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
                game.Exit();
            };
            game.Run();
        }
        var elapsed = wall.Elapsed.TotalSeconds;
        work.Sort();
        present.Sort();
        finish.Sort();
        whole.Sort();
        Console.WriteLine($"draw: {work.Count} frames at 1280x720, {what ?? $"{SyntheticTable.SpriteCount} sprites + {SyntheticTable.LabelCount} labels"} ({BenchSupport.VideoDriver()})");
        Console.WriteLine($"  step+draw CPU  median {BenchSupport.Percentile(work, 0.5):0.000} ms   p99 {BenchSupport.Percentile(work, 0.99):0.000} ms");
        Console.WriteLine($"  present        median {BenchSupport.Percentile(present, 0.5):0.000} ms   p99 {BenchSupport.Percentile(present, 0.99):0.000} ms");
        Console.WriteLine($"  GPU finishing the frame (software rasterising)  median {BenchSupport.Percentile(finish, 0.5):0.000} ms   p99 {BenchSupport.Percentile(finish, 0.99):0.000} ms");
        Console.WriteLine($"  whole frame (step+draw + present + GPU finish)  median {BenchSupport.Percentile(whole, 0.5):0.000} ms   p99 {BenchSupport.Percentile(whole, 0.99):0.000} ms");
        Console.WriteLine($"  whole loop {work.Count / elapsed:0} frames/s");
        Console.WriteLine(FormattableString.Invariant($"{FrameResultPrefix} wall {wallPerFrame:0.00} ms cpu {cpuPerFrame:0.00} ms (all threads, per frame)"));
        captures.Sort();
        Console.WriteLine($"  capture at 200 px wide: median {BenchSupport.Percentile(captures, 0.5):0.00} ms   max {captures[^1]:0.00} ms");
        if (capturePath != null && capture != null)
        {
            ScreenshotPng.Write(capturePath, capture.Width, capture.Height, capture.Pixels);
            Console.WriteLine($"  capture written to {capturePath} ({capture.Width}x{capture.Height})");
        }
        return 0;
    }

    /// <summary>52 cards on the table, a 13-card run dragged in a circle, chrome and five labels.</summary>
    private sealed class SyntheticTable : IHostedApp
    {
        public const int SpriteCount = 1 + 52 + 13 + 14;
        public const int LabelCount = 5;
        private const string CardId = "bench/card", PixelId = "bench/pixel";

        private readonly Node m_dragged;
        private readonly TextNode m_clock;

        public SyntheticTable(IScreen screen)
        {
            Scene = new Scene(screen);
            TextureLibrary.Set(CardId, MakeCard(250, 350));
            var pixel = new RgbaImage(1, 1);
            pixel.Pixels.AsSpan().Fill(255);
            TextureLibrary.Set(PixelId, pixel);

            var root = Scene.Root;
            root.AddChild(new SpriteNode("Felt") { Sprite = PixelId, Size = new Vector2(1280, 720), Color = new Color4(0.12f, 0.4f, 0.22f), LocalPosition = new Vector3(0, 0, 100) });
            for (var i = 0; i < 52; i++)
            {
                var column = i % 7;
                var row = i / 7;
                root.AddChild(new SpriteNode("Card" + i)
                {
                    Sprite = CardId,
                    Size = new Vector2(100, 140),
                    LocalPosition = new Vector3(-480 + column * 140, 250 - row * 34, 50 - i * 0.1f),
                });
            }
            m_dragged = root.AddChild(new Node("Dragged") { LocalPosition = new Vector3(0, 0, 1) });
            for (var i = 0; i < 13; i++)
                m_dragged.AddChild(new SpriteNode("Run" + i) { Sprite = CardId, Size = new Vector2(100, 140), LocalPosition = new Vector3(0, -i * 30, -i * 0.01f) });
            for (var i = 0; i < 14; i++)
                root.AddChild(new SpriteNode("Button" + i) { Sprite = PixelId, Size = new Vector2(60, 60), Color = new Color4(0.9f, 0.9f, 0.9f, 0.6f), LocalPosition = new Vector3(-580 + i * 88, -320, 20) });
            m_clock = root.AddChild(new TextNode("Clock") { FontSize = 28, Bold = true, LocalPosition = new Vector3(-500, 320, 5) });
            string[] labels = ["Score 1234", "Moves 56", "Klondike", "Undo   Hint   Menu"];
            for (var i = 0; i < labels.Length; i++)
                root.AddChild(new TextNode("Label" + i) { Text = labels[i], FontSize = 24, LocalPosition = new Vector3(-200 + i * 180, 320, 5) });
        }

        public Scene Scene { get; }
        public bool QuitRequested => false;

        public void OnKey(HostKey key) { }
        public void OnQuit() { }

        private float m_angle;

        private void Animate()
        {
            m_angle += 0.05f;
            m_dragged.LocalPosition = new Vector3(200 * MathF.Cos(m_angle), 100 * MathF.Sin(m_angle), 1);
            m_clock.Text = $"{(int)Scene.Clock.Time / 60:00}:{(int)Scene.Clock.Time % 60:00}";
        }

        // The host steps the scene; a frame system keeps the animation inside that step.
        public SyntheticTable Started() { Scene.AddSystem(new Animator(this)); return this; }

        private sealed class Animator(SyntheticTable table) : IFrameSystem
        {
            public void Tick() => table.Animate();
        }

        private static RgbaImage MakeCard(int width, int height)
        {
            var image = new RgbaImage(width, height);
            const int radius = 16;
            for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var dx = Math.Max(0, Math.Max(radius - x, x - (width - 1 - radius)));
                var dy = Math.Max(0, Math.Max(radius - y, y - (height - 1 - radius)));
                var outside = MathF.Sqrt(dx * dx + dy * dy) - radius;
                var alpha = Math.Clamp(0.5f - outside, 0f, 1f);
                var i = (y * width + x) * 4;
                var border = x < 3 || y < 3 || x >= width - 3 || y >= height - 3;
                image.Pixels[i] = (byte)(border ? 90 : 250);
                image.Pixels[i + 1] = (byte)(border ? 90 : 250);
                image.Pixels[i + 2] = (byte)(border ? 100 : 245);
                image.Pixels[i + 3] = (byte)(alpha * 255);
            }
            return image;
        }
    }
}
