using System.Numerics;
using Tablewright.App.Components;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.App.Screens.Themes;

/// <summary>
/// One snapping carousel: a strip (<see cref="panel"/>) of choices at equal spacing that the player drags sideways.
/// Every frame the choice nearest the centre marker becomes <see cref="minButtonNumber"/> (the right-most on a tie),
/// each choice is scaled down with its distance from the middle of the screen, and, when no drag is in progress,
/// the strip's fling slows and it settles on the current choice. A tap on a side choice brings that one to the centre.
/// </summary>
/// <remarks>
/// The scroll area (<see cref="Scroller"/>) is part of the carousel: the pointer pressed on the carousel drags the
/// strip, a release flings it with the speed it had. <see cref="dragging"/> is true from creation until a first drag
/// ends, so the strip stays where <see cref="SnapToButtonPublic"/> put it until the player has moved it.
/// </remarks>
public sealed class CardSelectorScript : Node
{
    /// <summary>Below this speed (canvas units a second) the fling is over and the strip moves to its target.</summary>
    public const float SNAP_SPEED = 50f;
    /// <summary>A press that moves less than this (canvas units) is a tap, not a drag.</summary>
    public const float TAP_SLOP = 8f;
    /// <summary>How much of its speed a fling keeps after one second.</summary>
    public const float DECELERATION_RATE = 0.135f;
    public const float MIN_SCALE = 0.6f;
    /// <summary>Closer than this (canvas units) to its target, the strip is put on it: the motion ends.</summary>
    public const float REST_DISTANCE = 0.02f;
    /// <summary>A choice under the resting pointer is drawn this much larger.</summary>
    public const float HOVER_SCALE = 1.06f;

    private readonly IFrameClock m_clock;
    private readonly Func<float> m_screenWidth;
    private bool m_pointerHeld;
    private float m_pressX;
    private float m_pressPanelX;
    private float m_lastPointerX;
    private float m_travel;
    private int? m_tapTarget;
    private Sequence? m_awake;

    /// <param name="buttons">The choices, left to right; at least two.</param>
    /// <param name="spacing">Distance between neighbouring choices, in the carousel's units.</param>
    /// <param name="area">The size of the draggable area, centred on the carousel.</param>
    /// <param name="clock">The frame clock whose frame time moves the strip.</param>
    /// <param name="screenWidth">The screen width in pixels (the scaler's <c>_ScreenWidth</c>); the scene's screen when null.</param>
    public CardSelectorScript(string name, IReadOnlyList<Node> buttons, float spacing, Vector2 area, IFrameClock clock, Func<float>? screenWidth = null)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        if (buttons.Count < 2) throw new ArgumentException("A carousel needs at least two choices.", nameof(buttons));
        m_clock = clock;
        m_screenWidth = screenWidth ?? (() => CanvasScalerCustom.Instance?._ScreenWidth ?? Scene.Current?.Screen.Width ?? 0);
        HitSize = area;
        panel = AddChild(new Node("Panel"));
        center = AddChild(new Node("Center"));
        buttonArray = buttons.ToArray();
        for (var i = 0; i < buttonArray.Length; i++)
        {
            panel.AddChild(buttonArray[i]);
            buttonArray[i].LocalPosition = new Vector3(i * spacing, 0, 0);
        }
        Scroller = new ScrollState();
        distance = new float[buttonArray.Length];
        Init();
    }

    /// <summary>The strip that holds the choices; its x is the horizontal anchored position.</summary>
    public readonly Node panel;
    public readonly Node[] buttonArray;
    /// <summary>The marker whose horizontal position is the selection point.</summary>
    public readonly Node center;
    /// <summary>The choice nearest to <see cref="center"/>.</summary>
    public int minButtonNumber;
    public readonly ScrollState Scroller;
    /// <summary>Per choice, its horizontal distance from <see cref="center"/> (work array).</summary>
    public float[] distance;
    public bool dragging = true;
    public float buttonDistance;

    /// <summary>The choice under the pointer while it rests over the carousel unpressed; null otherwise.</summary>
    public int? HoveredChoice { get; private set; }

    /// <summary>The drag-scrolling state of the strip: its velocity in canvas units a second.</summary>
    public sealed class ScrollState
    {
        public Vector2 Velocity;
    }

    public float PanelX
    {
        get => panel.LocalPosition.X;
        set => panel.LocalPosition = panel.LocalPosition with { X = value };
    }

    /// <summary>Sizes the work array and measures the spacing from the first two choices.</summary>
    public void Init()
    {
        distance = new float[buttonArray.Length];
        buttonDistance = MathF.Abs(buttonArray[1].LocalPosition.X - buttonArray[0].LocalPosition.X);
    }

    /// <summary>Places the strip at once with choice <paramref name="position"/> on the centre, and forgets any drag or fling.</summary>
    public void SnapToButtonPublic(int position)
    {
        Init();
        m_pointerHeld = false;
        m_tapTarget = null;
        Scroller.Velocity = Vector2.Zero;
        PanelX = -buttonDistance * position;
        UpdateChoice();
    }

    /// <summary>Spaces the choices <paramref name="spacing"/> apart and sizes the draggable area, keeping the current choice centred.</summary>
    public void Relayout(float spacing, Vector2 area)
    {
        HitSize = area;
        for (var i = 0; i < buttonArray.Length; i++) buttonArray[i].LocalPosition = new Vector3(i * spacing, 0, 0);
        SnapToButtonPublic(minButtonNumber);
    }

    public void StartDrag() => dragging = true;
    public void EndDrag() => dragging = false;

    public override void OnPointerDown()
    {
        var x = PointerX();
        if (float.IsNaN(x)) return;
        m_pointerHeld = true;
        m_pressX = m_lastPointerX = x;
        m_pressPanelX = PanelX;
        m_travel = 0;
        m_tapTarget = null;
        Scroller.Velocity = Vector2.Zero;
        StartDrag();
    }

    public override void OnPointerUp()
    {
        if (!m_pointerHeld) return;
        m_pointerHeld = false;
        EndDrag();
        if (m_travel < TAP_SLOP)
        {
            Scroller.Velocity = Vector2.Zero;
            m_tapTarget = ButtonAt(m_pressX);
        }
    }

    public override void Update()
    {
        var dt = m_clock.DeltaTime;
        if (m_pointerHeld) FollowPointer(dt);
        else if (Scroller.Velocity.X != 0)
        {
            PanelX += Scroller.Velocity.X * dt;
            Scroller.Velocity *= MathF.Pow(DECELERATION_RATE, dt);
        }
        HoveredChoice = !m_pointerHeld && Scene.Current?.Hovered == this && PointerX() is var x && !float.IsNaN(x) ? ButtonAt(x) : null;
        UpdateChoice();
        if (!dragging)
        {
            var target = m_tapTarget ?? minButtonNumber;
            if (m_tapTarget == minButtonNumber) m_tapTarget = null;
            SnapToButton(-buttonDistance * target, dt);
        }
        KeepSceneAwake();
    }

    /// <summary>True while the strip follows the pointer, is flung, or has not reached its button yet.</summary>
    public bool IsMoving => m_pointerHeld || Scroller.Velocity.X != 0 || (!dragging && MathF.Abs(PanelX + buttonDistance * (m_tapTarget ?? minButtonNumber)) > 0);

    /// <summary>
    /// The strip moves in this node's per-frame call, not through a tween; while it moves, a short empty tween tells
    /// the host's loop that frames are wanted, so it does not sleep in the middle of a fling.
    /// </summary>
    private void KeepSceneAwake()
    {
        if (!IsMoving || Scene.Current is not { } scene) return;
        if (m_awake is { IsActive: true, IsComplete: false }) return;
        m_awake = scene.Tweens.Play(Tween.Float(this, () => 0f, _ => { }, 0f, 0.25f));
    }

    /// <summary>Slows the fling; once it is slow, moves the strip part of the way to <paramref name="target"/>.</summary>
    public void SnapToButton(float target, float dt)
    {
        var v = Scroller.Velocity.X;
        v -= v * MathF.Min(1, MathF.Max(0, 10 * dt));
        Scroller.Velocity = new Vector2(v, 0);
        if (MathF.Abs(v) >= SNAP_SPEED) return;
        Scroller.Velocity = Vector2.Zero;
        PanelX += (target - PanelX) * MathF.Min(1, MathF.Max(0, 5 * dt));
        if (MathF.Abs(target - PanelX) < REST_DISTANCE) PanelX = target;
    }

    /// <summary>Distances to the centre, the nearest choice (the right-most of equals), and the scale of each choice.</summary>
    private void UpdateChoice()
    {
        var centreX = center.Position.X;
        var best = float.MaxValue;
        for (var i = 0; i < buttonArray.Length; i++)
        {
            distance[i] = MathF.Abs(centreX - buttonArray[i].Position.X);
            if (distance[i] <= best)
            {
                best = distance[i];
                minButtonNumber = i;
            }
        }
        var half = m_screenWidth() / 2;
        for (var i = 0; i < buttonArray.Length; i++)
        {
            var button = buttonArray[i];
            var s = half > 0 ? MathF.Max(MIN_SCALE, (half - MathF.Abs(button.Position.X)) / half) : 1f;
            if (HoveredChoice == i) s *= HOVER_SCALE;
            var scale = new Vector3(s, s, 1);
            if (button.LocalScale != scale) button.LocalScale = scale;
        }
    }

    private void FollowPointer(float dt)
    {
        var x = PointerX();
        if (float.IsNaN(x)) return;
        m_travel = MathF.Max(m_travel, MathF.Abs(x - m_pressX));
        if (m_travel >= TAP_SLOP) PanelX = m_pressPanelX + (x - m_pressX);
        // The release flings with the speed of the last frames, smoothed as a scroll area does.
        if (dt > 0)
        {
            var current = (x - m_lastPointerX) / dt;
            Scroller.Velocity = new Vector2(Vector2.Lerp(Scroller.Velocity, new Vector2(current, 0), MathF.Min(1, dt * 10)).X, 0);
        }
        m_lastPointerX = x;
    }

    /// <summary>The choice under a horizontal position of the carousel, or null between choices.</summary>
    private int? ButtonAt(float x)
    {
        var local = x - PanelX;
        var i = (int)MathF.Round(local / buttonDistance);
        return i >= 0 && i < buttonArray.Length && MathF.Abs(local - i * buttonDistance) <= buttonDistance * 0.45f ? i : null;
    }

    /// <summary>The pointer's horizontal position in the carousel's units.</summary>
    private float PointerX()
    {
        var scene = Scene.Current;
        return scene == null ? float.NaN : WorldToLocal(scene.PointerWorld).X;
    }
}
