using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;

namespace Tablewright.App.Model;

/// <summary>A Klondike variant's current game ("KlondikeCurrent" for draw one, "KlondikeCurrent3Card" for draw three).</summary>
public sealed class CurrentGameKlondikeVO
{
    /// <summary>A game is in progress and is restored on the next table start.</summary>
    public bool JeRozohranaParticka;
    /// <summary>The game's snapshot; none until the first deal.</summary>
    public PartickaKlondike? PartickaKlondike;
    /// <summary>The last new deal in dealing order, for replays.</summary>
    public List<CardDefinition> OldPartickaKlondike = new();
}

/// <summary>Spider's current game ("SpiderCurrent").</summary>
public sealed class CurrentGameSpiderVO
{
    public bool JeRozohranaParticka;
    /// <summary>The latest snapshot; none until the first deal.</summary>
    public PartickaSpider? PartickaSpider;
    /// <summary>Copies of the 104 definitions of the last new deal, in dealing-source order.</summary>
    public List<CardDefinition> OldPartickaSpider = new();
}

/// <summary>TriPeaks' current game ("TriPeaksCurrent").</summary>
public sealed class CurrentGameTriPeaksVO
{
    public bool JeRozohranaParticka;
    /// <summary>The latest snapshot; none until the first deal.</summary>
    public PartickaTriPeaks? PartickaTriPeaks;
    /// <summary>The 52 cards of the current deal in the order of the deal source.</summary>
    public List<CardDefinition> OldPartickaTriPeaks = new();
}
