using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Bench;

/// <summary>
/// Drags a run picked up by its King in a circle round the middle of the screen, one step a frame: the pointer goes
/// to the King first, presses there the next frame, then circles with the run held.
/// </summary>
internal sealed class CircleDrag
{
    private int m_frame;
    private bool m_pointerOnKing;

    /// <param name="king">The run's King while it lies on its column; null once it is held or gone.</param>
    public void Step(Scene scene, TableEngine table, CardScript? king)
    {
        m_frame++;
        var angle = m_frame * 0.05f;
        var centre = new Vector2(scene.Screen.Width / 2f, scene.Screen.Height / 2f);
        var at = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 200;
        if (king != null && table.IsInitialized && !king.IsDragging)
        {
            // The pointer reached the King last frame; pick the run up where it lies.
            if (m_pointerOnKing)
            {
                table.HandlerSignalCardMouseDown(king);
            }
            else
            {
                scene.PointerMove(scene.WorldToScreen(new Vector2(king.Position.X, king.Position.Y)));
                m_pointerOnKing = true;
                return;
            }
        }
        scene.PointerMove(at);
    }
}
