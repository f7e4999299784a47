using System.Numerics;
using Tablewright.App.Components;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components;

/// <summary>A scene with the scaling service and its canvas, on a screen the test can resize.</summary>
internal sealed class ScalerFixture
{
    public ScalerFixture(int width, int height, float top = 0, float bottom = 0, bool blackBorder = false)
    {
        Screen = new MutableScreen(width, height);
        Scene = new Scene(Screen);
        Canvas = new Node("Canvas");
        Scaler = Scene.Root.AddChild(new CanvasScalerCustom(Screen, Canvas)
        {
            _ShiftYTop = top,
            _ShiftYBottom = bottom,
            _BlackBorder = blackBorder,
        });
        Scene.Root.AddChild(Canvas);
    }

    public MutableScreen Screen { get; }
    public Scene Scene { get; }
    public Node Canvas { get; }
    public CanvasScalerCustom Scaler { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Step(1f / 60f);
    }

    /// <summary>The world rectangle (x0, x1, y0, y1) a centred sprite covers.</summary>
    public static (float X0, float X1, float Y0, float Y1) WorldRect(SpriteNode sprite)
    {
        var centre = sprite.Position;
        var size = sprite.Size * new Vector2(sprite.LossyScale.X, sprite.LossyScale.Y);
        return (centre.X - size.X / 2, centre.X + size.X / 2, centre.Y - size.Y / 2, centre.Y + size.Y / 2);
    }
}
