using System.Numerics;
using Tablewright.App.Components.Animation;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components.Animation;

public sealed class MotionAnimationTests
{
    private static Scene NewScene() => new(new MutableScreen(1280, 720));

    // Frames of half a second each: the scroll step is per frame, so it must not scale with frame time.
    [Theory]
    [InlineData(true, 1f, 0f, 5, -5f)]
    [InlineData(true, 1f, 0f, 10, -10f)]
    [InlineData(true, 1f, 0f, 11, 10f)] // passed the left end: back to the right end
    [InlineData(false, 2f, 0f, 5, 10f)]
    [InlineData(false, 2f, 0f, 6, -10f)] // passed the right end: back to the left end
    [InlineData(true, 0f, 3f, 4, 3f)]
    public void Left_right_move_scrolls_per_frame_and_wraps(bool left, float speed, float startX, int frames, float expectedX)
    {
        var scene = NewScene();
        var target = scene.Root.AddChild(new Node("Strip") { LocalPosition = new Vector3(startX, 7, 0) });
        scene.Root.AddChild(new LeftRightMove { _IsLeft = left, _Speed = speed, _DimesionX = new Vector2(10, -10), _Target = target });

        for (var i = 0; i < frames; i++) scene.Step(0.5f);

        Assert.Equal(new Vector3(expectedX, 7, 0), target.LocalPosition);
    }

    // One frame of the given length from a known phase; distance 10.
    [Theory]
    [InlineData(90f, 0, 0f, 1f, MathF.PI / 2, 10f, 0f)]
    [InlineData(0f, 0, 0f, 1f, MathF.PI / 2, 0f, 10f)]
    [InlineData(0f, 0, 3.14f, 1f, MathF.PI / 2, 0f, -10f)] // the full wave swings below
    [InlineData(0f, 1, 3.14f, 1f, MathF.PI / 2, 0f, 10f)] // the hop stays above
    [InlineData(0f, 0, 0f, 2f, MathF.PI / 4, 0f, 10f)] // speed scales the phase
    [InlineData(90f, 0, MathF.PI / 2, 0f, 1f, 10f, 0f)] // no speed: the phase stays put
    public void Sin_move_swings_along_its_direction(float angle, int moveType, float startTime, float speed, float delta, float expectedX, float expectedY)
    {
        var scene = NewScene();
        var swing = scene.Root.AddChild(new SinMove { _Angle = angle, _MoveType = moveType, _StartTime = startTime, _Speed = speed, _Distance = 10, _ShiftX = 3, _ShiftY = -2 });

        scene.Step(delta);

        Assert.Equal(expectedX + 3, swing.LocalPosition.X, 0.01f);
        Assert.Equal(expectedY - 2, swing.LocalPosition.Y, 0.01f);
    }

    // Waypoints (0,0) → (10,0) → (10,10), 5 units a second, one-second frames, starting on the first waypoint.
    [Theory]
    [InlineData(false, 1, 5f, 0f)]
    [InlineData(false, 2, 10f, 0f)] // stops exactly on the waypoint
    [InlineData(false, 3, 10f, 5f)]
    [InlineData(false, 6, 10f, 10f)] // finished: stays on the last waypoint
    [InlineData(true, 5, 6.4645f, 6.4645f)] // looping: heads back to the first waypoint
    public void Points_move_travels_the_waypoints(bool loop, int frames, float expectedX, float expectedY)
    {
        var scene = NewScene();
        var points = new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 10, 0) }
            .Select((p, i) => scene.Root.AddChild(new Node("Point" + i) { LocalPosition = p })).ToList();
        var mover = scene.Root.AddChild(new PointsMove { _Positions = points, _FistPositionSet = true, _Speed = 5, _Loop = loop, LocalPosition = new Vector3(-50, -50, 0) });

        for (var i = 0; i < frames; i++) scene.Step(1f);

        Assert.Equal(expectedX, mover.LocalPosition.X, 0.001f);
        Assert.Equal(expectedY, mover.LocalPosition.Y, 0.001f);
    }

    // Target straight above or below; the turn covers frame time × speed of what is left.
    [Theory]
    [InlineData(10f, 0.1f, 1, 45f)]
    [InlineData(10f, 0.1f, 2, 67.5f)]
    [InlineData(-10f, 0.1f, 1, -45f)]
    [InlineData(10f, 1f, 1, 90f)] // a fraction above 1 turns no further than the target
    public void Rotate_to_target_turns_toward_the_target(float targetY, float delta, int frames, float expectedAngle)
    {
        var scene = NewScene();
        var target = scene.Root.AddChild(new Node("Target") { LocalPosition = new Vector3(0, targetY, 0) });
        var arrow = scene.Root.AddChild(new RotateToTarget { target = target, speed = 5 });

        for (var i = 0; i < frames; i++) scene.Step(delta);

        Assert.Equal(expectedAngle, arrow.LocalEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void Missing_targets_and_waypoints_do_nothing_and_log_once()
    {
        var lines = new List<string>();
        void Sink(LogLevel _, string line) { if (line.Contains("Broken", StringComparison.Ordinal)) lock (lines) lines.Add(line); }
        Log.AddSink(Sink);
        try
        {
            var scene = NewScene();
            var movers = new Node[]
            {
                scene.Root.AddChild(new LeftRightMove("BrokenScroll")),
                scene.Root.AddChild(new PointsMove("BrokenRoute") { _Speed = 5 }),
                scene.Root.AddChild(new PointsMove("BrokenSpeed") { _Positions = new() { scene.Root.AddChild(new Node("P") { LocalPosition = new Vector3(5, 5, 0) }) } }),
                scene.Root.AddChild(new RotateToTarget("BrokenTurn")),
            };

            for (var i = 0; i < 5; i++) scene.Step(0.1f);

            Assert.All(movers, m => Assert.Equal(Vector3.Zero, m.LocalPosition));
            Assert.All(movers, m => Assert.Equal(Vector3.Zero, m.LocalEulerAngles));
            Assert.Equal(4, lines.Count);
        }
        finally { Log.RemoveSink(Sink); }
    }
}
