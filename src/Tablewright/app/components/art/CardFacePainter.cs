using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>Card size in table units; every painter draws in these units and scales to pixels with one transform.</summary>
public static class CardSize
{
    public const float Width = 90f, Height = 125f;
    public const float CentreX = Width / 2, CentreY = Height / 2;

    public static int Pixels(float units, float scale) => (int)MathF.Round(units * scale);
}

/// <summary>Paints card faces: paper, corner indices, then pips, the ace or a court design.</summary>
internal static class CardFacePainter
{
    private const float IndexX = 10.5f;
    private const float IndexRankY = 12.25f;
    private const float IndexRankCap = 14.5f;
    /// <summary>Height of the classic corner rank, in card units (a card is 90 × 125).</summary>
    public const float CLASSIC_INDEX_HEIGHT = IndexRankCap;
    private const float IndexRankMaxWidth = 15.5f;
    private const float IndexPipY = 28f;
    private const float IndexPipHeight = 11f;
    private const float PipHeight = 15f;
    private const float LargeIndexRankX = 18f;
    private const float LargeIndexY = 15.5f;
    private const float LargeIndexCap = 19f;
    private const float LargeIndexMaxWidth = 25f;

    public static string RankText(int rank) => rank switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        >= 2 and <= 10 => rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => throw new ArgumentOutOfRangeException(nameof(rank), rank, "Ranks run from 1 (ace) to 13 (king)."),
    };

    public static Color4 InkOf(CardTheme theme, SuitSymbol suit) => suit switch
    {
        SuitSymbol.Clubs when theme.FourColour => theme.ClubsInk,
        SuitSymbol.Diamonds when theme.FourColour => theme.DiamondsInk,
        _ => SuitShapes.IsRed(suit) ? theme.RedInk : theme.BlackInk,
    };

    /// <summary>Draws one face at <paramref name="scale"/> pixels per card unit.</summary>
    public static void Draw(Canvas canvas, CardTheme theme, SuitSymbol suit, int rank, float scale)
    {
        var t = Affine.Scaling(scale);
        PaintPaper(canvas, t, theme);
        var ink = InkOf(theme, suit);
        var lower = t.RotateHalfTurnAbout(CardSize.CentreX, CardSize.CentreY);
        var font = theme.LightIndex ? OutlineFont.Regular : OutlineFont.Bold;
        if (theme.Index == IndexStyle.Large)
        {
            PaintLargeIndex(canvas, t, font, suit, rank, ink);
            PaintLargeIndex(canvas, lower, font, suit, rank, ink);
        }
        else
        {
            PaintIndex(canvas, t, font, suit, rank, ink);
            PaintIndex(canvas, lower, font, suit, rank, ink);
        }
        if (rank > 10)
        {
            if (theme.Court == CourtStyle.Monogram) CourtPainter.DrawMonogram(canvas, t, theme, suit, rank, ink);
            else CourtPainter.Draw(canvas, t, theme, suit, rank, ink);
        }
        else if (theme.Index == IndexStyle.Large)
        {
            // The index says the rank; the body shows the suit as large as the card allows.
            var pip = new VectorPath(t);
            SuitShapes.Add(pip, suit, CardSize.CentreX, CardSize.CentreY, 40f);
            canvas.Fill(pip, ink);
        }
        else if (rank == 1) PaintAce(canvas, t, theme, suit, ink);
        else PaintPips(canvas, t, suit, rank, ink);
    }

    /// <summary>The paper's colour along the bottom edge: shaded a little unless the theme's paper is flat.</summary>
    public static Color4 PaperAtBottom(CardTheme theme) =>
        theme.FlatPaper ? theme.Paper : Color4.Lerp(theme.Paper, new Color4(0.82f, 0.82f, 0.84f), 0.10f);

    /// <summary>The white rounded card with its thin border; also the base of the backs.</summary>
    public static void PaintPaper(Canvas canvas, Affine t, CardTheme theme)
    {
        var r = theme.CornerRadius;
        var card = new VectorPath(t).AddRoundedRect(0, 0, CardSize.Width, CardSize.Height, r);
        if (theme.FlatPaper)
        {
            canvas.Fill(card, theme.Paper);
        }
        else
        {
            canvas.Fill(card, Paint.Linear(t, 0, 0, 0, CardSize.Height, theme.Paper, PaperAtBottom(theme)));
        }
        var bw = theme.BorderWidth;
        if (bw <= 0) return;
        var border = new VectorPath(t).AddRoundedRectOutline(bw / 2, bw / 2, CardSize.Width - bw, CardSize.Height - bw, r - bw / 2, bw);
        canvas.Fill(border, theme.Border);
    }

    private static void PaintIndex(Canvas canvas, Affine t, OutlineFont font, SuitSymbol suit, int rank, Color4 ink)
    {
        var path = new VectorPath(t);
        var text = RankText(rank);
        // "10" is squeezed and set tight so it stays as tall as the single letters.
        font.AddCentredText(path, text, IndexX, IndexRankY, IndexRankCap, IndexRankMaxWidth, text.Length > 1 ? -0.09f : 0);
        SuitShapes.Add(path, suit, IndexX, IndexPipY, IndexPipHeight);
        canvas.Fill(path, ink);
    }

    /// <summary>Rank in the top-left corner and the suit in the top-right, both large: a column fanned 16 units apart still shows them.</summary>
    private static void PaintLargeIndex(Canvas canvas, Affine t, OutlineFont font, SuitSymbol suit, int rank, Color4 ink)
    {
        var path = new VectorPath(t);
        var text = RankText(rank);
        font.AddCentredText(path, text, LargeIndexRankX, LargeIndexY, LargeIndexCap, LargeIndexMaxWidth, text.Length > 1 ? -0.06f : 0);
        SuitShapes.Add(path, suit, CardSize.Width - LargeIndexRankX, LargeIndexY, LargeIndexCap * 1.05f);
        canvas.Fill(path, ink);
    }

    private static void PaintPips(Canvas canvas, Affine t, SuitSymbol suit, int rank, Color4 ink)
    {
        var path = new VectorPath(t);
        foreach (var (x, y, inverted) in PipLayout.For(rank)) SuitShapes.Add(path, suit, x, y, PipHeight, inverted);
        canvas.Fill(path, ink);
    }

    private static void PaintAce(Canvas canvas, Affine t, CardTheme theme, SuitSymbol suit, Color4 ink)
    {
        var cx = CardSize.CentreX;
        var cy = CardSize.CentreY;
        if (suit == SuitSymbol.Spades)
        {
            // The ace of spades carries the deck's ornament: a gold ring behind an enlarged pip.
            var ring = new VectorPath(t).AddRing(cx, cy, 26f, 1.2f).AddRing(cx, cy, 23.2f, 0.5f);
            canvas.Fill(ring, theme.CourtGold);
            var halo = new VectorPath(t).AddCircle(cx, cy, 22.6f);
            canvas.Fill(halo, Paint.Radial(t, cx, cy, 22.6f, theme.CourtPanel, theme.CourtPanel.WithAlpha(0)));
            var big = new VectorPath(t);
            SuitShapes.Add(big, suit, cx, cy, 36f);
            canvas.Fill(big, ink);
            return;
        }
        var path = new VectorPath(t);
        SuitShapes.Add(path, suit, cx, cy, 34f);
        canvas.Fill(path, ink);
    }
}
