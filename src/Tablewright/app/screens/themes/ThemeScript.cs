using Tablewright.Platform;
using Tablewright.App.Components.Art;

namespace Tablewright.App.Screens.Themes;

/// <summary>
/// One loaded card-face theme: the face sprites by suit and rank, and the card back and background the loader
/// chose with it. Each table set-up makes a new one; <see cref="Instance"/> is the newest.
/// </summary>
public sealed class ThemeScript
{
    public ThemeScript(string resource, int index, CardTheme theme)
    {
        Resource = resource;
        Index = index;
        Theme = theme;
        CardSpritesClubs = Faces("Clubs");
        CardSpritesHearts = Faces("Hearts");
        CardSpritesSpades = Faces("Spades");
        CardSpritesDiamonds = Faces("Diamonds");
        Instance = this;
    }

    private static readonly AppSlot<ThemeScript?> s_instance = new();

    /// <summary>The theme object made last.</summary>
    public static ThemeScript? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    /// <summary>The resource it was made from ("Cards/Themes/Theme1" … "Cards/Themes/Theme4").</summary>
    public string Resource { get; }
    /// <summary>Its place in <see cref="CardTheme.Presets"/>.</summary>
    public int Index { get; }
    public CardTheme Theme { get; }

    /// <summary>Face sprite ids of one suit, index = rank − 1 (ace first, king last).</summary>
    public IReadOnlyList<string> CardSpritesClubs { get; }
    public IReadOnlyList<string> CardSpritesHearts { get; }
    public IReadOnlyList<string> CardSpritesSpades { get; }
    public IReadOnlyList<string> CardSpritesDiamonds { get; }

    /// <summary>The card back in use ("rub" side), set by the loader.</summary>
    public string RubSprite { get; set; } = CardArtIds.Back(0);

    /// <summary>The table background in use, as its resource path; its pictures are <see cref="ThemeModel.BackgroundSprite"/>.</summary>
    public string Background { get; set; } = ThemeLoader.BACKGROUND_RESOURCE + "0";

    /// <summary>The face of <paramref name="cardSuit"/> ("Clubs", "Hearts", "Spades", "Diamonds") at rank 1–13; null for any other suit or rank.</summary>
    public string? GetSprite(string cardSuit, int cardRank)
    {
        var sprites = cardSuit switch
        {
            "Clubs" => CardSpritesClubs,
            "Hearts" => CardSpritesHearts,
            "Spades" => CardSpritesSpades,
            "Diamonds" => CardSpritesDiamonds,
            _ => null,
        };
        return sprites != null && cardRank is >= 1 and <= 13 ? sprites[cardRank - 1] : null;
    }

    private static string[] Faces(string suit) => Enumerable.Range(1, 13).Select(rank => CardArtIds.Face(suit, rank)).ToArray();
}

/// <summary>Every card back in selector order; made once at start-up.</summary>
public sealed class CardBacksScript
{
    public CardBacksScript()
    {
        RubSprites = Enumerable.Range(0, CardBackStyle.All.Count).Select(CardArtIds.Back).ToArray();
        Instance = this;
    }

    private static readonly AppSlot<CardBacksScript?> s_instance = new();

    public static CardBacksScript? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    public IReadOnlyList<string> RubSprites { get; }

    /// <summary>Back <paramref name="cislo"/> (number); an index that names no back gives the first.</summary>
    public string GetSprite(int cislo) => RubSprites[IndexFor(cislo)];

    public int IndexFor(int cislo) => cislo >= 0 && cislo < RubSprites.Count ? cislo : 0;
}
