using Tablewright.App.Components.Ui;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Level;

/// <summary>Colours and type sizes shared by the in-game bar and the game's popups, so they read as one set.</summary>
public static class GameUiStyle
{
    public static readonly Color4 PanelFace = new(0.10f, 0.15f, 0.21f, 0.97f);
    public static readonly Color4 Title = new(1f, 0.86f, 0.47f);
    public static readonly Color4 Body = new(0.84f, 0.88f, 0.92f);
    public static readonly Color4 Shade = new(0f, 0f, 0f, 0.35f);

    public static readonly Color4 BarStrip = new(0f, 0.04f, 0.02f, 0.42f);
    public static readonly Color4 BarEdge = new(1f, 1f, 1f, 0.10f);
    public static readonly Color4 BarIcon = new(1f, 1f, 1f, 0.95f);
    public static readonly Color4 BarCaption = new(1f, 1f, 1f, 0.80f);
    public static readonly Color4 Toast = new(0.05f, 0.07f, 0.09f, 0.82f);

    /// <summary>How much of its colour a control keeps while it cannot act.</summary>
    public const float DisabledAlpha = 0.32f;

    public const float TitleSize = 30f;
    public const float BodySize = 18f;
    public const float CaptionSize = 12f;
    public const float ToastSize = 17f;

    public static UiStyle MainAction => UiStyle.Primary;
    public static UiStyle OtherAction => UiStyle.Secondary;
    public static UiStyle LinkAction => UiStyle.Quiet;
}
