using System.Numerics;

namespace Tablewright.App.Screens.Keys;

public enum FocusDirection { Left, Right, Up, Down }

/// <summary>Picks the nearest place in a direction: what lies most nearly straight ahead, then nearest.</summary>
public static class SpatialPick
{
    public static Vector2 Unit(FocusDirection direction) => direction switch
    {
        FocusDirection.Left => new Vector2(-1, 0),
        FocusDirection.Right => new Vector2(1, 0),
        FocusDirection.Up => new Vector2(0, 1),
        _ => new Vector2(0, -1),
    };

    /// <summary>The index of the point of <paramref name="points"/> ahead of <paramref name="from"/>, or -1 when none is.</summary>
    /// <remarks>World y grows upwards. A point off to the side counts twice its sideways distance, so a row stays a row.</remarks>
    public static int Nearest(IReadOnlyList<Vector2> points, Vector2 from, FocusDirection direction, int skip = -1)
    {
        var d = Unit(direction);
        var best = -1;
        var bestCost = float.MaxValue;
        for (var i = 0; i < points.Count; i++)
        {
            if (i == skip) continue;
            var v = points[i] - from;
            var along = Vector2.Dot(v, d);
            if (along < 1f) continue;
            var side = MathF.Abs(v.X * d.Y - v.Y * d.X);
            var cost = along + side * 2;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = i;
            }
        }
        return best;
    }
}
