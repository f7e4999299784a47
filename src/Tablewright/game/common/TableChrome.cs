using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.Game.Common;

/// <summary>What every table template has around its piles: the background, the bars and the score, time and move labels.</summary>
public static class TableChrome
{
    /// <summary>The bars under the labels: a light shade over the background.</summary>
    public static readonly Color4 BarColour = new(0, 0, 0, 0.22f);
    /// <summary>"SCORE", "TIME", "MOVES" over the bars.</summary>
    public static readonly Color4 CaptionColour = new(1, 1, 1, 0.8f);
    public static readonly Color4 ValueColour = Color4.White;
    /// <summary>The verdict line lies on the bare background: nearly opaque, so it reads on the lightest cloth too.</summary>
    public static readonly Color4 VerdictColour = new(1, 1, 1, 0.96f);

    /// <summary>
    /// Adds the background, the top bar (portrait), the two side bars (landscape) and the three value labels to a
    /// new engine; returns their captions, which the engine's layouts place beside the values.
    /// </summary>
    public static (TextNode Score, TextNode Time, TextNode Moves) AddTo(TableEngine engine)
    {
        engine.BackgroundRenderer = engine.AddChild(new SpriteNode("Background") { LocalPosition = new Vector3(0, 0, 60) });
        engine.ListaTop = engine.AddChild(Bar("ListaTop", new Vector3(0, 448, 40), new Vector2(560, 46)));
        engine.ListaLeft = engine.AddChild(Bar("ListaLeft", new Vector3(-LANDSCAPE_BAR_X, LANDSCAPE_Y, 40), LandscapeBar));
        engine.ListaRight = engine.AddChild(Bar("ListaRight", new Vector3(LANDSCAPE_BAR_X, LANDSCAPE_Y, 40), LandscapeBar));
        var captions = (engine.AddChild(Caption("ScoreCaption", Tr("SCORE"))), engine.AddChild(Caption("TimeCaption", Tr("TIME"))),
            engine.AddChild(Caption("MoveCaption", Tr("MOVES"))));
        engine.ScoreText = engine.AddChild(Value("ScoreText", "0"));
        engine.TimeText = engine.AddChild(Value("TimeText", "00:00"));
        engine.MoveText = engine.AddChild(Value("MoveText", "0"));
        engine.VerdictText = engine.AddChild(new TextNode("VerdictText")
        {
            Text = "",
            FontSize = 13,
            Align = TextAlign.Center,
            Color = VerdictColour,
        });
        return captions;
    }

    /// <summary>Shows or hides the clock and its caption (an untimed game has none); play time is counted either way.</summary>
    public static void ShowClock(TableEngine engine, bool shown)
    {
        if (engine.TimeText is { } time) time.Active = shown;
        if (engine.Find("TimeCaption") is { } caption) caption.Active = shown;
    }

    /// <summary>
    /// Landscape: two bars of one width over the columns, score and time in the left one, each centred in its half,
    /// the moves and the verdict line after them in the right one. Portrait: the three centred along the top bar.
    /// </summary>
    public static void PlaceLabels(TableEngine engine, TextNode scoreCaption, TextNode timeCaption, TextNode moveCaption, bool landscape)
    {
        var labels = TopLabels.Of(engine);
        if (landscape)
        {
            labels.Place(scoreCaption, engine.ScoreText, -LANDSCAPE_BAR_X - LandscapeBar.X / 4, LANDSCAPE_Y);
            labels.Place(timeCaption, engine.TimeText, -LANDSCAPE_BAR_X + LandscapeBar.X / 4, LANDSCAPE_Y);
            // Split, not centred: the verdict follows the count at a fixed distance.
            labels.Place(moveCaption, engine.MoveText, LANDSCAPE_MOVES_SPLIT, LANDSCAPE_Y, centred: false);
        }
        else
        {
            labels.Place(scoreCaption, engine.ScoreText, -PORTRAIT_STEP, PORTRAIT_Y);
            labels.Place(timeCaption, engine.TimeText, 0, PORTRAIT_Y);
            labels.Place(moveCaption, engine.MoveText, PORTRAIT_STEP, PORTRAIT_Y);
        }
    }

    public const float LANDSCAPE_Y = 252, PORTRAIT_Y = 448, PORTRAIT_STEP = 170;
    /// <summary>
    /// The landscape bars' centres, either side of the middle, 16 apart; 340 across leaves the right one room for
    /// the move count and the longest verdict ("No winning line from here") after it.
    /// </summary>
    public const float LANDSCAPE_BAR_X = 178;
    public static readonly Vector2 LandscapeBar = new(340, 30);
    private const float LANDSCAPE_MOVES_SPLIT = LANDSCAPE_BAR_X - LandscapeBarHalf + 76;
    private const float LandscapeBarHalf = 170;

    private static SpriteNode Bar(string name, Vector3 position, Vector2 size) => new(name)
    {
        Sprite = "ui/pixel",
        Size = size,
        LocalPosition = position,
        Color = BarColour,
    };

    private static TextNode Caption(string name, string text) => new(name)
    {
        Text = text,
        FontSize = 15,
        Align = TextAlign.Right,
        Color = CaptionColour,
    };

    private static TextNode Value(string name, string text) => new(name)
    {
        Text = text,
        FontSize = 20,
        Bold = true,
        Align = TextAlign.Left,
        Color = ValueColour,
    };
}
