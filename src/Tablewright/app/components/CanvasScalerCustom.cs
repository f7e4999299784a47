using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.App.Components;

/// <summary>
/// Fits the reference canvas (540 × 960 in portrait, 960 × 540 in landscape) onto the screen: scales and shifts
/// <see cref="_Canvas"/> so the reference area fills the usable screen within the aspect-ratio limits, keeps it
/// clear of the reserved strips at the top and bottom, optionally covers the margins with black, and announces
/// turns between portrait and landscape.
/// </summary>
/// <remarks>
/// World space is screen pixels from the centre, y up, so the canvas's scale is pixels per reference unit.
/// The border strips live under the canvas, where their sizes and positions are in reference units.
/// </remarks>
public sealed class CanvasScalerCustom : UpdateInEditor
{
    public const float DEFAULT_WIDTH = 960f;
    public const float DEFAULT_HEIGHT = 540f;
    public const int ORIENTATION_PORTRAIT = 1;
    public const int ORIENTATION_LANDSCAPE = 3;
    /// <summary>A white pixel; the strips tint it black.</summary>
    public const string BORDER_TEXTURE = "ui/pixel";

    private const float CANVAS_DEPTH = 90f;
    private const float BORDER_DEPTH = -90f;
    private const float ZERO_SIZE = 0.0001f;

    private readonly IScreen m_screen;

    /// <summary>The node that holds all reference-unit content.</summary>
    public Node? _Canvas;
    public OrthographicCamera? _Camera;
    public float _RefrenceWidth = DEFAULT_WIDTH;
    public float _RefrenceHeight = DEFAULT_HEIGHT;
    /// <summary>Strips at the top and bottom of the screen, in pixels, that the canvas must not use.</summary>
    public float _ShiftYTop;
    public float _ShiftYBottom;
    /// <summary>Limits on width ÷ usable height.</summary>
    public float _MaximumAspectRatio = 2.3f;
    public float _MinimumAspectRatio = 1.5f;
    public bool _BlackBorder;

    private SpriteNode? m_Top;
    private SpriteNode? m_Bottom;
    private SpriteNode? m_Left;
    private SpriteNode? m_Right;

    /// <summary>Half the width and height left over around the scaled reference area, in pixels.</summary>
    public float _DefaultOffsetX;
    public float _DefaultOffsetY;
    /// <summary>Vertical shift of the canvas, in pixels, that keeps it clear of the reserved strips.</summary>
    public float _ShiftY;
    /// <summary>Screen pixels per reference unit. 1 until the first refresh, so nothing divides by zero before it.</summary>
    public float _CanvasScaleX = 1f;
    public float _CanvasScaleY = 1f;
    public float _ScreenWidth;
    public float _ScreenHeight;

    private float m_LastRefrenceWidth;
    private float m_LastRefrenceHeight;
    private float m_LastShiftYTop;
    private float m_LastShiftYBottom;
    private float m_LastMaximumAspectRatio;
    private float m_LastMinimumAspectRatio;

    /// <summary>The orientation last announced: 1 portrait, 3 landscape, 0 before the first refresh.</summary>
    public int _LastOrientation;
    /// <summary>The canvas's rectangle: the reference size in force.</summary>
    public Vector2 _CanvasRectSize = new(DEFAULT_WIDTH, DEFAULT_HEIGHT);

    /// <summary>Raised with the new orientation when it changes (also once at the first refresh).</summary>
    public readonly Signal<int> SignalScreenOrientationChanged = new();

    public CanvasScalerCustom(IScreen screen, Node? canvas = null, string name = "CanvasScalerCustom") : base(name)
    {
        m_screen = screen ?? throw new ArgumentNullException(nameof(screen));
        _Canvas = canvas;
        SetLastChange();
        Instance = this;
    }

    private static readonly AppSlot<CanvasScalerCustom?> s_instance = new();

    /// <summary>The scaling service; null before it is created or after it is destroyed.</summary>
    public static CanvasScalerCustom? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    public override void Start() => Refresh();

    public override void Update2()
    {
        if (!SettingsChanged() && m_screen.Width == _ScreenWidth && m_screen.Height == _ScreenHeight) return;
        SetLastChange();
        Refresh();
    }

    public override void OnDestroy()
    {
        RemoveBorders();
        if (Instance == this) Instance = null;
    }

    public void Refresh()
    {
        float w = m_screen.Width, h = m_screen.Height;
        // A minimised window reports no area; keep the last factors rather than dividing by zero.
        if (!(w > 0 && h > 0)) return;
        _ScreenWidth = w;
        _ScreenHeight = h;
        ResolveOrientation();

        if (_Camera != null) _Camera.OrthographicSize = h / 2f;

        // Strips taller than the screen leave no usable height; keep a pixel so the factors stay positive.
        var usable = MathF.Max(1f, h - _ShiftYBottom - _ShiftYTop);
        var sx = w / _RefrenceWidth;
        var aspect = w / usable;
        _CanvasScaleX = sx;
        _CanvasScaleY = usable / _RefrenceHeight;
        if (aspect > _MaximumAspectRatio)
            _CanvasScaleX = sx * _MaximumAspectRatio / aspect;
        else if (aspect < _MinimumAspectRatio)
            _CanvasScaleY = _RefrenceWidth / _RefrenceHeight * sx / _MinimumAspectRatio;

        _DefaultOffsetX = (w - _CanvasScaleX * _RefrenceWidth) / 2f;
        _DefaultOffsetY = (h - _CanvasScaleY * _RefrenceHeight) / 2f;
        var oy = _DefaultOffsetY;
        _ShiftY = oy > 0 && oy > _ShiftYBottom && oy > _ShiftYTop
            ? 0f
            : MathF.Max(0, _ShiftYBottom - oy) - MathF.Max(0, _ShiftYTop - oy);

        if (_Canvas != null)
        {
            _Canvas.LocalScale = new Vector3(_CanvasScaleX, _CanvasScaleY, _CanvasScaleY);
            _Canvas.LocalPosition = new Vector3(0, _ShiftY, CANVAS_DEPTH);
        }

        if (_BlackBorder) RenderBorder();
        else RemoveBorders();
    }

    /// <summary>Picks the reference size and aspect limits for the screen's shape; a square screen is portrait.</summary>
    public void ResolveOrientation()
    {
        if (_ScreenWidth > _ScreenHeight)
        {
            _RefrenceWidth = DEFAULT_WIDTH;
            _RefrenceHeight = DEFAULT_HEIGHT;
            _MaximumAspectRatio = 2.5f;
            _MinimumAspectRatio = 1.666f;
            Announce(ORIENTATION_LANDSCAPE);
        }
        else
        {
            _RefrenceWidth = DEFAULT_HEIGHT;
            _RefrenceHeight = DEFAULT_WIDTH;
            _MaximumAspectRatio = 0.7f;
            _MinimumAspectRatio = 0.4f;
            Announce(ORIENTATION_PORTRAIT);
        }
        _CanvasRectSize = new Vector2(_RefrenceWidth, _RefrenceHeight);
    }

    /// <summary>Covers the screen outside the reference area with black strips, in canvas units.</summary>
    public void RenderBorder()
    {
        var parent = _Canvas ?? this;
        var sx = _CanvasScaleX;
        var sy = _CanvasScaleY;
        var oy = _DefaultOffsetY;
        var width = _ScreenWidth / sx;

        var top = (oy - _ShiftY) / sy;
        PlaceStrip(ref m_Top, parent, "~Top", width, top, top, new Vector2(0, top / 2 + _RefrenceHeight / 2));

        var bottom = (oy + _ShiftY) / sy;
        PlaceStrip(ref m_Bottom, parent, "~Bottom", width, bottom, bottom, new Vector2(0, -(bottom / 2 + _RefrenceHeight / 2)));

        var side = _DefaultOffsetX / sx;
        PlaceStrip(ref m_Left, parent, "~Left", side, _RefrenceHeight, side, new Vector2(-(side / 2 + _RefrenceWidth / 2), 0));
        PlaceStrip(ref m_Right, parent, "~Right", side, _RefrenceHeight, side, new Vector2(side / 2 + _RefrenceWidth / 2, 0));
    }

    /// <summary>A one-unit black strip named <paramref name="name"/>, under the canvas (or this node without one).</summary>
    public SpriteNode CreateSprite(string name)
    {
        EnsureBorderTexture();
        var strip = new SpriteNode(name)
        {
            Sprite = BORDER_TEXTURE,
            Size = Vector2.One,
            Color = Color4.Black,
            Material = Effects.SharedMST.Instance.MATERIAL_BORDER,
            LocalPosition = new Vector3(0, 0, BORDER_DEPTH),
        };
        (_Canvas ?? this).AddChild(strip);
        return strip;
    }

    /// <summary>A world point (screen pixels from the centre, y up) in reference-canvas units.</summary>
    public Vector2 WorldToCanvas(Vector2 world)
    {
        if (_Canvas != null) return _Canvas.WorldToLocal(world);
        return new Vector2(world.X / _CanvasScaleX, (world.Y - _ShiftY) / _CanvasScaleY);
    }

    /// <summary>A reference-canvas point in world units.</summary>
    public Vector2 CanvasToWorld(Vector2 canvas)
    {
        if (_Canvas != null)
        {
            var p = Vector3.Transform(new Vector3(canvas, 0), _Canvas.WorldMatrix);
            return new Vector2(p.X, p.Y);
        }
        return new Vector2(canvas.X * _CanvasScaleX, canvas.Y * _CanvasScaleY + _ShiftY);
    }

    private void Announce(int orientation)
    {
        if (_LastOrientation == orientation) return;
        _LastOrientation = orientation;
        SignalScreenOrientationChanged.Raise(orientation);
    }

    private void PlaceStrip(ref SpriteNode? strip, Node parent, string name, float width, float height, float extent, Vector2 position)
    {
        if (!(extent > ZERO_SIZE))
        {
            strip?.Destroy();
            strip = null;
            return;
        }
        if (strip == null || strip.IsDestroyed) strip = CreateSprite(name);
        else if (strip.Parent != parent) strip.SetParent(parent, keepWorldPosition: false);
        strip.LocalScale = new Vector3(width, height, 1);
        strip.LocalPosition = new Vector3(position, BORDER_DEPTH);
    }

    private void RemoveBorders()
    {
        m_Top?.Destroy();
        m_Bottom?.Destroy();
        m_Left?.Destroy();
        m_Right?.Destroy();
        m_Top = m_Bottom = m_Left = m_Right = null;
    }

    private static void EnsureBorderTexture()
    {
        if (TextureLibrary.Contains(BORDER_TEXTURE)) return;
        var pixel = new RgbaImage(1, 1);
        pixel.Pixels.AsSpan().Fill(255);
        TextureLibrary.Set(BORDER_TEXTURE, pixel);
    }

    private bool SettingsChanged() =>
        m_LastRefrenceWidth != _RefrenceWidth || m_LastRefrenceHeight != _RefrenceHeight
        || m_LastShiftYTop != _ShiftYTop || m_LastShiftYBottom != _ShiftYBottom
        || m_LastMaximumAspectRatio != _MaximumAspectRatio || m_LastMinimumAspectRatio != _MinimumAspectRatio;

    private void SetLastChange()
    {
        m_LastRefrenceWidth = _RefrenceWidth;
        m_LastRefrenceHeight = _RefrenceHeight;
        m_LastShiftYTop = _ShiftYTop;
        m_LastShiftYBottom = _ShiftYBottom;
        m_LastMaximumAspectRatio = _MaximumAspectRatio;
        m_LastMinimumAspectRatio = _MinimumAspectRatio;
    }
}
