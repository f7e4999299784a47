using System.Numerics;
using Tablewright.App.Components;
using Tablewright.Platform;

namespace Tablewright.Utils.Input;

/// <summary>
/// Turns the pointer events on a table object with a hit area into down, up, click and hold signals. A click is a
/// press released within <see cref="DRAG_TIME"/> no further than <see cref="DISTANCE"/> from where it went down;
/// a hold is a press kept that close for <see cref="HOLD_TIME"/>.
/// </summary>
/// <remarks>
/// Times are read from the scene's frame clock, which is never scaled, so clicks and holds measure the same while
/// a game is paused. Positions are in reference-canvas (table) units.
/// </remarks>
public class SaveMouseDown : Node
{
    public const float DRAG_TIME = 0.7f;
    public const float HOLD_TIME = 0.25f;
    public const float DISTANCE = 15f;

    public readonly Signal CLICK = new();
    public readonly Signal DOWN = new();
    public readonly Signal UP = new();
    public readonly Signal HOLD = new();

    protected bool m_MouseDown;
    protected bool m_CanDispatchHold;
    protected float m_StartTime;
    protected Vector3 m_StartPosition;

    public SaveMouseDown(string name = "SaveMouseDown") : base(name) { }

    /// <summary>Whether a press on this object is being tracked.</summary>
    public bool IsPressed => m_MouseDown;

    public override void OnPointerDown()
    {
        DOWN.Raise();
        m_MouseDown = true;
        m_CanDispatchHold = true;
        m_StartTime = Now;
        var p = PointerOnTable();
        m_StartPosition = new Vector3(p, 0);
    }

    /// <summary>The release of a press that began here, wherever the pointer is now.</summary>
    public override void OnPointerUp()
    {
        UP.Raise();
        if (m_MouseDown && Now - m_StartTime < DRAG_TIME && IsOnSamePosition())
        {
            m_MouseDown = false;
            m_CanDispatchHold = false;
            CLICK.Raise();
        }
    }

    public override void Update()
    {
        if (m_CanDispatchHold && Now - m_StartTime >= HOLD_TIME)
        {
            m_CanDispatchHold = false;
            if (IsOnSamePosition()) HOLD.Raise();
        }
        // Releases reach this object before its per-frame step, so this only ends presses whose release went
        // elsewhere (or was lost); a click of this frame has already been raised.
        if (m_MouseDown && Scene.Current is { PointerIsDown: false })
        {
            m_MouseDown = false;
            m_CanDispatchHold = false;
        }
    }

    /// <summary>True while the pointer is at most <see cref="DISTANCE"/> table units from where the press began.</summary>
    public bool IsOnSamePosition()
    {
        var p = PointerOnTable();
        return Vector2.Distance(p, new Vector2(m_StartPosition.X, m_StartPosition.Y)) <= DISTANCE;
    }

    private static float Now => Scene.Current?.Clock.Time ?? 0f;

    private static Vector2 PointerOnTable()
    {
        var world = Scene.Current?.PointerWorld ?? Vector2.Zero;
        return CanvasScalerCustom.Instance?.WorldToCanvas(world) ?? world;
    }
}
