/*
 * Builds the popup's node tree once and then drives its effects each time the popup is shown. The
 * constructor places every part at its rest state, and BuildEntrance must come after it because
 * the clip records those states as its steps are added. For each showing, VictoryPopUpView sets
 * the title, calls Fit, then StartParticles, and then plays the clip; Fit comes first because it
 * creates the confetti. Animate runs every frame and holds back the twinkle and the breathing glow
 * until the clip has ended. StopParticles clears the effects on fade-out.
 */
using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Components.Animation;
using Tablewright.App.Components.Effects;
using Tablewright.App.Components.Ui;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Victory;

/// <summary>
/// The victory popup's parts in reference-canvas units: a shade over the table, suit confetti, and the panel — a
/// sunburst and glow behind it, glints around it, a gold-rimmed body with the four result rows and three buttons,
/// the red title ribbon and three stars on top. Depths inside the popup: larger is further back.
/// </summary>
internal sealed class VictoryPopupLayout
{
    /// <summary>The panel with its rim.</summary>
    public static readonly Vector2 PanelSize = new(470, 410);

    private const float BodyY = -12;
    /// <summary>
    /// Measured from the body's centre, y upwards: the panel's top edge is at 410 / 2 = 205, so the
    /// ribbon's centre sits 5 units below that edge and the banner straddles it.
    /// </summary>
    private const float RibbonY = 200;

    private static readonly Color4 s_gold = new(1f, 0.84f, 0.38f);
    private static readonly Color4 s_caption = new(0.78f, 0.84f, 0.96f);
    /// <summary>
    /// This alpha is both the value the entrance fades up to and the middle of the breathing in
    /// Animate.
    /// </summary>
    private static readonly Color4 s_glow = new(1f, 0.82f, 0.4f, 0.42f);

    private readonly Node m_view;
    public const string WON_TITLE = "You won!";
    /// <summary>The title of a game ended with its score but not won.</summary>
    public const string ENDED_TITLE = "Game over";

    private readonly SpriteNode m_shade;
    private readonly TextNode m_titleShadow;
    private readonly Node m_body;
    private readonly SpriteNode m_rays;
    private readonly SpriteNode m_glow;
    private readonly Node m_ribbon;
    private readonly SpriteNode[] m_stars;
    private readonly StarAnimationImage m_twinkle;
    private readonly Highlight m_buttonGlow;
    private readonly Node[] m_rows;
    private readonly ParticleEffect m_sparkles;
    private readonly ParticleEffect m_burst;
    /// <summary>
    /// Null until the first Fit, and replaced whenever the canvas width changes, so don't keep a
    /// reference to it elsewhere.
    /// </summary>
    private ParticleEffect? m_confetti;
    private float m_confettiWidth;
    private PopupClip? m_entrance;
    /// <summary>
    /// Seconds since StartParticles; it is the phase of the glow's breathing.
    /// </summary>
    private float m_time;

    public VictoryPopupLayout(Node view)
    {
        m_view = view;
        // A child of the view, not of the body, so the shade only fades while the panel springs up
        // in scale. It gets its size from CoverScreen.
        m_shade = view.AddChild(new SpriteNode("Shade") { Sprite = UiTextures.Pixel, Color = new Color4(0.02f, 0.03f, 0.08f, 0.35f), LocalPosition = new Vector3(0, 0, 15) });
        m_body = view.AddChild(new Node("Panel") { LocalPosition = new Vector3(0, BodyY, 0) });

        m_rays = m_body.AddChild(new SpriteNode("Rays") { Sprite = EffectArt.Rays, Size = new Vector2(820, 820), Color = new Color4(1f, 0.86f, 0.45f, 0.3f), LocalPosition = new Vector3(0, RibbonY - 30, 9) });
        m_glow = m_body.AddChild(new SpriteNode("Glow") { Sprite = EffectArt.Dot, Size = new Vector2(560, 300), Color = s_glow, LocalPosition = new Vector3(0, RibbonY - 20, 8) });
        m_sparkles = m_body.AddChild(VictorySparkles.AroundPanel(PanelSize));
        m_sparkles.LocalPosition = new Vector3(0, 0, 7);

        m_body.AddChild(new SpriteNode("Shadow") { Sprite = EffectArt.Dot, Size = PanelSize * 1.3f, LocalPosition = new Vector3(0, -14, 6), Color = new Color4(0, 0, 0, 0.55f) });
        // The corners come out at 84 / 2 = 42 units, which leaves a stretched middle of 386 by
        // 326.
        var face = m_body.AddChild(new SlicedSprite("Face", VictoryArt.Panel, VictoryArt.PanelTextureSize, VictoryArt.PanelTextureSize,
            VictoryArt.PanelCorner, VictoryArt.PanelPixelsPerUnit, PanelSize));
        face.LocalPosition = new Vector3(0, 0, 4);

        m_rows = new Node[4];
        // Rows are 45 units apart and their strips 38 high, so 7 units of space stay between them.
        // Keep that step when adding or moving a row.
        m_rows[0] = Row("TimeRow", Tr("Time"), 112, out var time, highlight: false);
        m_rows[1] = Row("MovesRow", Tr("Moves"), 67, out var moves, highlight: false);
        m_rows[2] = Row("ScoreRow", Tr("Score"), 22, out var score, highlight: true);
        m_rows[3] = Row("TopScoreRow", Tr("Top score"), -23, out var topScore, highlight: false);
        TimeText = time;
        MovesText = moves;
        ScoreText = score;
        TopScoreText = topScore;
        TopScoreText.Color = s_gold;

        NewGameButton = Button("NewGameButton", Tr("New Game"), new Vector2(300, 54), new Vector3(0, -92, 2), UiStyle.Primary);
        // Retry and Close share a line: 172 wide and centred at -94 and 94, they leave a gap of 16
        // in the middle.
        RetryButton = Button("RetryButton", Tr("Retry"), new Vector2(172, 46), new Vector3(-94, -158, 2), UiStyle.Secondary);
        CloseButton = Button("CloseButton", Tr("Close"), new Vector2(172, 46), new Vector3(94, -158, 2), UiStyle.Quiet);

        // Depth 1 puts the burst in front of the buttons at 2 but behind the ribbon at 0.
        m_burst = m_body.AddChild(VictorySparkles.OpeningBurst());
        m_burst.LocalPosition = new Vector3(0, RibbonY, 1);

        m_ribbon = m_body.AddChild(new Node("Ribbon") { LocalPosition = new Vector3(0, RibbonY, 0) });
        // The small depths 0.2, 0.1 and 0 keep banner, shadow and title in that order within the
        // ribbon.
        m_ribbon.AddChild(new SpriteNode("Banner") { Sprite = VictoryArt.Ribbon, Size = new Vector2(420, 420 / VictoryArt.RibbonAspect), LocalPosition = new Vector3(0, 0, 0.2f) });
        m_titleShadow = m_ribbon.AddChild(new TextNode("TitleShadow") { Text = Tr(WON_TITLE), FontSize = 44, Bold = true, Color = new Color4(0.3f, 0.02f, 0.05f, 0.55f), LocalPosition = new Vector3(2, 5, 0.1f) });
        Title = m_ribbon.AddChild(new TextNode("Title") { Text = Tr(WON_TITLE), FontSize = 44, Bold = true, Color = new Color4(1f, 0.97f, 0.86f), LocalPosition = new Vector3(0, 8, 0) });

        // Stars belong to the body, not the ribbon, so each can pop on its own time. The array's
        // order is the order in which they appear.
        m_stars =
        [
            Star("StarLeft", new Vector3(-84, RibbonY + 46, -1), 34, 14),
            Star("StarMiddle", new Vector3(0, RibbonY + 56, -1.1f), 48, 0),
            Star("StarRight", new Vector3(84, RibbonY + 46, -1), 34, -14),
        ];
        // Inactive until the entrance is over: it starts twinkling (from the stars' settled scale) on its first active frame.
        m_twinkle = m_body.AddChild(new StarAnimationImage("StarsTwinkle") { sprites = [.. m_stars], Active = false });
        // The main way on glows softly now and then.
        m_buttonGlow = NewGameButton.Face.AddChild(new Highlight("NewGameGlow")
        {
            HighlightEffect = true,
            _autoAnimationHighlight = true,
            _autoSpeedHightlight = 1.3f,
            _firstDelayHighlight = 1.2f,
            _delayHighLight = 0.9f,
            HighLightStrong = 0.2f,
        });
    }

    /// <summary>The stars' twinkle after the entrance.</summary>
    public StarAnimationImage Twinkle => m_twinkle;

    /// <summary>The pulsing light on the New Game button.</summary>
    public Highlight ButtonGlow => m_buttonGlow;

    public TextNode Title { get; }
    public UiButton CloseButton { get; }
    public UiButton RetryButton { get; }
    public UiButton NewGameButton { get; }
    public TextNode TimeText { get; }
    public TextNode MovesText { get; }
    public TextNode ScoreText { get; }
    public TextNode TopScoreText { get; }

    /// <summary>
    /// Call it once the parts are in place: moving, scaling or tinting a part afterwards is undone
    /// by the next play wherever a step covers that property. The last step to end is the Close
    /// button's, at 0.78 + 0.35 = 1.13 s.
    /// </summary>
    public PopupClip BuildEntrance()
    {
        var clip = new PopupClip()
            .FadeIn(m_shade, 0, 0.25f)
            .Pop(m_body, 0, 0.45f)
            .FadeIn(m_rays, 0.05f, 0.6f)
            .FadeIn(m_glow, 0.05f, 0.5f)
            .Pop(m_ribbon, 0.22f, 0.4f)
            .Call(0.3f, () => m_burst.Play());
        // Stars start at 0.38, 0.46 and 0.54 s. The turn is added to the resting tilt, so the left
        // star spins from 14 - 140 = -126 degrees to 14.
        for (var i = 0; i < m_stars.Length; i++) clip.Pop(m_stars[i], 0.38f + 0.08f * i, 0.45f, turn: -140);
        // Rows start 0.07 s apart, at 0.36 to 0.57 s, each from 40 units to the left.
        for (var i = 0; i < m_rows.Length; i++) clip.SlideIn(m_rows[i], 0.36f + 0.07f * i, new Vector3(-40, 0, 0), 0.3f);
        clip.Pop(NewGameButton, 0.62f, 0.35f).Pop(RetryButton, 0.7f, 0.35f).Pop(CloseButton, 0.78f, 0.35f);
        m_entrance = clip;
        return clip;
    }

    /// <summary>The title says whether the player won.</summary>
    public void ShowOutcome(bool won) => Title.Text = m_titleShadow.Text = Tr(won ? WON_TITLE : ENDED_TITLE);

    /// <summary>Starts the glints (already spread around the panel) and, for a win, the confetti afresh.</summary>
    public void StartParticles(bool celebrate)
    {
        m_time = 0;
        // The twinkle has to be off before the clip plays, since both work on the stars' scale.
        StopTwinkle();
        m_buttonGlow.ResetHighlight();
        // Only cleared here; the clip itself plays the burst at 0.3 s.
        m_burst.Clear();
        m_sparkles.Clear();
        m_sparkles.Play();
        // Runs the glints 12 * 0.1 = 1.2 s ahead, so they don't start from an empty panel.
        for (var i = 0; i < 12; i++)
            foreach (var e in m_sparkles.Emitters) e.Advance(0.1f);
        // Cleared whatever the outcome, so confetti from an earlier win doesn't show behind a
        // "Game over".
        m_confetti?.Clear();
        if (celebrate) m_confetti?.Play();
    }

    public void StopParticles()
    {
        StopTwinkle();
        m_burst.Clear();
        m_sparkles.Clear();
        m_confetti?.Clear();
    }

    /// <summary>The panel fits both canvases as it is; the confetti spans the canvas's width and starts above its top.</summary>
    public void Fit(CanvasScalerCustom? scaler)
    {
        var canvas = scaler?._CanvasRectSize ?? new Vector2(CanvasScalerCustom.DEFAULT_WIDTH, CanvasScalerCustom.DEFAULT_HEIGHT);
        // Reaches 60 units past the canvas on either side.
        var width = canvas.X + 120;
        // A change of height alone keeps the effect and only moves it, below.
        if (m_confetti == null || m_confettiWidth != width)
        {
            // Read before the old effect is destroyed: confetti that was falling carries on in its
            // replacement, while on the first Fit there is none and the new effect is stopped
            // until StartParticles.
            var playing = m_confetti?.Emitters.Any(e => e.IsEmitting) ?? false;
            m_confetti?.Clear();
            m_confetti?.Destroy();
            m_confetti = m_view.AddChild(VictorySparkles.Confetti(width));
            m_confettiWidth = width;
            if (!playing) m_confetti.Stop();
        }
        // Depth 12 lies between the shade at 15 and the sunburst at 9, so the confetti falls
        // behind the panel.
        m_confetti.LocalPosition = new Vector3(0, canvas.Y / 2 + 40, 12);
    }

    /// <summary>Per frame: the shade covers the window, the sunburst turns, the stars twinkle and the glow breathes after the entrance.</summary>
    public void Animate(float dt)
    {
        m_time += dt;
        // Done every frame because the view calls Fit again only when the orientation changes,
        // while the window may be resized without that.
        CoverScreen();
        // At 9 degrees a second a full turn takes 40 s; the remainder keeps the angle from growing
        // without end. The clip only fades the rays, so turning them during the entrance doesn't
        // disturb it.
        m_rays.LocalEulerAngles = new Vector3(0, 0, (m_rays.LocalEulerAngles.Z + 9f * dt) % 360f);
        // The clip is still fading the glow and popping the stars, so nothing below may touch them
        // yet.
        if (m_entrance?.IsPlaying ?? false) return;
        m_twinkle.Active = true;
        // Worked out from the fixed base colour, not the current one, so it can't drift: alpha
        // swings between 0.34 and 0.5 about every 3 s.
        m_glow.Color = s_glow with { A = s_glow.A + 0.08f * MathF.Sin(m_time * 2.1f) };
    }

    private void StopTwinkle()
    {
        if (m_twinkle.Active) m_twinkle.Hide();
        m_twinkle.Active = false;
    }

    private void CoverScreen()
    {
        var scaler = CanvasScalerCustom.Instance;
        var screen = Scene.Current?.Screen;
        if (scaler == null || screen == null)
        {
            m_shade.Size = new Vector2(4000, 4000);
            return;
        }
        // A factor of zero or less counts as 1, which keeps the divisions below finite and the
        // size positive.
        var sx = scaler._CanvasScaleX <= 0 ? 1 : scaler._CanvasScaleX;
        var sy = scaler._CanvasScaleY <= 0 ? 1 : scaler._CanvasScaleY;
        // Turns window pixels into canvas units, plus one unit of overlap on each side: 1600
        // pixels at a factor of 2 give 802.
        m_shade.Size = new Vector2(screen.Width / sx + 2, screen.Height / sy + 2);
        // A canvas y lands at y * sy + ShiftY, as in VictoryAnimation, so this y brings the shade
        // back to 0: a shift of 30 at a factor of 1.5 needs -20.
        m_shade.LocalPosition = new Vector3(0, -scaler._ShiftY / sy, 15);
    }

    /// <summary>
    /// The value node is handed out so that the view can write the result into it; until then it
    /// reads "0".
    /// </summary>
    private Node Row(string name, string caption, float y, out TextNode value, bool highlight)
    {
        var row = m_body.AddChild(new Node(name) { LocalPosition = new Vector3(0, y, 3) });
        row.AddChild(new SpriteNode("Strip")
        {
            Sprite = UiTextures.Panel,
            Size = new Vector2(388, 38),
            Color = highlight ? new Color4(0.55f, 0.7f, 1f, 0.2f) : new Color4(1, 1, 1, 0.07f),
        });
        // Caption and value are anchored at -176 and 176, 18 units inside the strip's ends, and
        // grow towards each other. Depth -0.1 keeps them in front of the strip.
        row.AddChild(new TextNode("Caption") { Text = caption, FontSize = 19, Align = TextAlign.Left, Color = s_caption, LocalPosition = new Vector3(-176, 0, -0.1f) });
        value = row.AddChild(new TextNode("Value") { Text = "0", FontSize = highlight ? 24 : 22, Bold = true, Align = TextAlign.Right, Color = highlight ? new Color4(1f, 0.93f, 0.66f) : Color4.White, LocalPosition = new Vector3(176, 0, -0.1f) });
        return row;
    }

    private UiButton Button(string name, string label, Vector2 size, Vector3 position, UiStyle style)
    {
        var button = m_body.AddChild(new UiButton(name, label, size, style));
        button.LocalPosition = position;
        return button;
    }

    /// <summary>
    /// The tilt set here is the angle the entrance's spin ends on.
    /// </summary>
    private SpriteNode Star(string name, Vector3 position, float size, float tilt) =>
        m_body.AddChild(new SpriteNode(name)
        {
            Sprite = EffectArt.Star,
            Size = new Vector2(size, size),
            Color = new Color4(1f, 0.83f, 0.3f),
            LocalPosition = position,
            LocalEulerAngles = new Vector3(0, 0, tilt),
        });
}
