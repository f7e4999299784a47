using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tablewright.Bench;

/// <summary>
/// The floor a MonoGame window sets on this machine: one full-window quad and 52 card quads, nothing else (no fonts,
/// no art, no app). `trivial-window` draws it at 60 frames/s until closed (for first pixels and memory);
/// `trivial-window --frames N` draws N frames as fast as it can and prints what one cost; `--window WxH` sizes it
/// (1280x720). A native build of the bench (`dotnet publish -p:PublishAot=true`) runs it as the native floor.
/// </summary>
internal sealed class TrivialWindow : Microsoft.Xna.Framework.Game
{
    private const int WarmUpFrames = 30;
    private readonly GraphicsDeviceManager m_graphics;
    private readonly int m_frames;
    private SpriteBatch? m_batch;
    private Texture2D? m_pixel, m_card;
    private int m_drawn;
    private double m_cpuBefore;
    private readonly Stopwatch m_wall = new();

    private readonly int m_width, m_height;

    private TrivialWindow(int frames, int width, int height)
    {
        m_frames = frames;
        (m_width, m_height) = (width, height);
        m_graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = frames == 0;
        TargetElapsedTime = TimeSpan.FromSeconds(1 / 60.0);
        Window.Title = "trivial window";
    }

    /// <summary>Result line of a measuring run, read back by the frames scenario.</summary>
    public const string ResultPrefix = "trivial-frame:";

    public static int Run(string[] args)
    {
        var frames = BenchSupport.TakeOption(ref args, "--frames") is { } text && int.TryParse(text, out var n) && n > 0 ? n : 0;
        var (width, height) = BenchSupport.TakeOption(ref args, "--window") is { } size ? WindowSize(size) : (1280, 720);
        if (frames > 0) BenchSupport.PrepareInProcessWindow();
        using var game = new TrivialWindow(frames, width, height);
        game.Run();
        return 0;
    }

    /// <summary>"WxH", as the game's --window takes it.</summary>
    public static (int Width, int Height) WindowSize(string text)
    {
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w > 0 && h > 0
            ? (w, h) : throw new ArgumentException($"A window size is WIDTHxHEIGHT, not '{text}'.");
    }

    protected override void LoadContent()
    {
        m_batch = new SpriteBatch(GraphicsDevice);
        m_pixel = new Texture2D(GraphicsDevice, 1, 1);
        m_pixel.SetData(new[] { Color.White });
        // A card-sized texture with a border, as a card face would be.
        const int w = 250, h = 350;
        var data = new Color[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                data[y * w + x] = x < 3 || y < 3 || x >= w - 3 || y >= h - 3 ? new Color(90, 90, 100) : new Color(250, 250, 245);
        m_card = new Texture2D(GraphicsDevice, w, h);
        m_card.SetData(data);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        m_batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        m_batch.Draw(m_pixel!, new Rectangle(0, 0, m_width, m_height), new Color(30, 100, 55));
        for (var i = 0; i < 52; i++)
            m_batch.Draw(m_card!, new Rectangle(60 + i % 7 * 170, 40 + i / 7 * 40, 100, 140), Color.White);
        m_batch.End();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (m_frames == 0) return;
        GpuSync.Finish();
        m_drawn++;
        if (m_drawn == WarmUpFrames)
        {
            m_cpuBefore = BenchSupport.CpuSeconds(Environment.ProcessId);
            m_wall.Restart();
        }
        if (m_drawn < WarmUpFrames + m_frames) return;
        var cpu = (BenchSupport.CpuSeconds(Environment.ProcessId) - m_cpuBefore) * 1000 / m_frames;
        var wall = m_wall.Elapsed.TotalMilliseconds / m_frames;
        Console.WriteLine(FormattableString.Invariant($"{ResultPrefix} wall {wall:0.00} ms cpu {cpu:0.00} ms ({BenchSupport.VideoDriver()})"));
        Exit();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            m_batch?.Dispose();
            m_pixel?.Dispose();
            m_card?.Dispose();
        }
        base.Dispose(disposing);
    }
}
