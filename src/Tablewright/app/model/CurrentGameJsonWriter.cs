using System.Buffers.Text;
using System.Text.Json;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;

namespace Tablewright.App.Model;

/// <summary>
/// Writes the current-game records, byte for byte as <see cref="RecordJsonContext"/> writes them, straight into a
/// reused buffer. Klondike saves its whole undo history after every move, on the frame; the general writer's
/// per-value checks cost several times more than the copying. Plain ASCII texts are copied; anything else is
/// escaped by the same encoder the general writer uses. The tests hold both writers to the same output.
/// </summary>
internal sealed class CurrentGameJsonWriter
{
    private byte[] m_buffer = new byte[64 * 1024];
    private int m_length;

    public ReadOnlySpan<byte> Written => m_buffer.AsSpan(0, m_length);

    /// <summary>Writes <paramref name="value"/> if it is one of the record types this writer knows.</summary>
    public bool TryWrite(object? value)
    {
        m_length = 0;
        switch (value)
        {
            case CurrentGameKlondikeVO klondike: Write(klondike); return true;
            case CurrentGameSpiderVO spider: Write(spider); return true;
            case CurrentGameTriPeaksVO triPeaks: Write(triPeaks); return true;
            case PartickaKlondike klondike: Write(klondike); return true;
            case PartickaSpider spider: Write(spider); return true;
            case PartickaTriPeaks triPeaks: Write(triPeaks); return true;
            case GameStepVo step: Write(step); return true;
            case CardDefinition card: Write(card); return true;
            case List<CardDefinition> cards: Write(cards); return true;
            default: return false;
        }
    }

    private void Write(CurrentGameKlondikeVO r)
    {
        Raw("{\"JeRozohranaParticka\":"u8); Bool(r.JeRozohranaParticka);
        Raw(",\"PartickaKlondike\":"u8); Write(r.PartickaKlondike);
        Raw(",\"OldPartickaKlondike\":"u8); Write(r.OldPartickaKlondike);
        Raw("}"u8);
    }

    private void Write(CurrentGameSpiderVO r)
    {
        Raw("{\"JeRozohranaParticka\":"u8); Bool(r.JeRozohranaParticka);
        Raw(",\"PartickaSpider\":"u8); Write(r.PartickaSpider);
        Raw(",\"OldPartickaSpider\":"u8); Write(r.OldPartickaSpider);
        Raw("}"u8);
    }

    private void Write(CurrentGameTriPeaksVO r)
    {
        Raw("{\"JeRozohranaParticka\":"u8); Bool(r.JeRozohranaParticka);
        Raw(",\"PartickaTriPeaks\":"u8); Write(r.PartickaTriPeaks);
        Raw(",\"OldPartickaTriPeaks\":"u8); Write(r.OldPartickaTriPeaks);
        Raw("}"u8);
    }

    private void Write(PartickaKlondike? p)
    {
        if (p is null) { Raw("null"u8); return; }
        Raw("{\"score\":"u8); Int(p.score);
        Raw(",\"Moves\":"u8); Int(p.Moves);
        Raw(",\"TimeDilation\":"u8); Int(p.TimeDilation);
        Raw(",\"GameStepList\":"u8); Write(p.GameStepList);
        Raw(",\"balik1\":"u8); Write(p.balik1);
        Raw(",\"balik2\":"u8); Write(p.balik2);
        Raw(",\"balik3\":"u8); Write(p.balik3);
        Raw(",\"balik4\":"u8); Write(p.balik4);
        Raw(",\"DeckPosition1\":"u8); Write(p.DeckPosition1);
        Raw(",\"DeckPosition2\":"u8); Write(p.DeckPosition2);
        Raw(",\"APosition1\":"u8); Write(p.APosition1);
        Raw(",\"APosition2\":"u8); Write(p.APosition2);
        Raw(",\"APosition3\":"u8); Write(p.APosition3);
        Raw(",\"APosition4\":"u8); Write(p.APosition4);
        Raw(",\"CardPosition1\":"u8); Write(p.CardPosition1);
        Raw(",\"CardPosition2\":"u8); Write(p.CardPosition2);
        Raw(",\"CardPosition3\":"u8); Write(p.CardPosition3);
        Raw(",\"CardPosition4\":"u8); Write(p.CardPosition4);
        Raw(",\"CardPosition5\":"u8); Write(p.CardPosition5);
        Raw(",\"CardPosition6\":"u8); Write(p.CardPosition6);
        Raw(",\"CardPosition7\":"u8); Write(p.CardPosition7);
        Raw("}"u8);
    }

    private void Write(PartickaSpider? p)
    {
        if (p is null) { Raw("null"u8); return; }
        Raw("{\"score\":"u8); Int(p.score);
        Raw(",\"Moves\":"u8); Int(p.Moves);
        Raw(",\"ScoreMultiplier\":"u8); Int(p.ScoreMultiplier);
        Raw(",\"TimeDilation\":"u8); Int(p.TimeDilation);
        Raw(",\"GameStepList\":"u8); Write(p.GameStepList);
        Raw(",\"DeckPosition1\":"u8); Write(p.DeckPosition1);
        Raw(",\"APosition1\":"u8); Write(p.APosition1);
        Raw(",\"CardPosition1\":"u8); Write(p.CardPosition1);
        Raw(",\"CardPosition2\":"u8); Write(p.CardPosition2);
        Raw(",\"CardPosition3\":"u8); Write(p.CardPosition3);
        Raw(",\"CardPosition4\":"u8); Write(p.CardPosition4);
        Raw(",\"CardPosition5\":"u8); Write(p.CardPosition5);
        Raw(",\"CardPosition6\":"u8); Write(p.CardPosition6);
        Raw(",\"CardPosition7\":"u8); Write(p.CardPosition7);
        Raw(",\"CardPosition8\":"u8); Write(p.CardPosition8);
        Raw(",\"CardPosition9\":"u8); Write(p.CardPosition9);
        Raw(",\"CardPosition10\":"u8); Write(p.CardPosition10);
        Raw("}"u8);
    }

    private void Write(PartickaTriPeaks? p)
    {
        if (p is null) { Raw("null"u8); return; }
        Raw("{\"score\":"u8); Int(p.score);
        Raw(",\"Moves\":"u8); Int(p.Moves);
        Raw(",\"TimeDilation\":"u8); Int(p.TimeDilation);
        Raw(",\"ScoreMultiplier\":"u8); Int(p.ScoreMultiplier);
        Raw(",\"GameStepList\":"u8); Write(p.GameStepList);
        Raw(",\"DeckPosition1\":"u8); Write(p.DeckPosition1);
        Raw(",\"APosition1\":"u8); Write(p.APosition1);
        var piles = TriPeaksPiles(p);
        for (var i = 0; i < piles.Length; i++)
        {
            Raw(",\"CardPosition"u8); Int(i + 1); Raw("\":"u8);
            Write(piles[i]);
        }
        Raw("}"u8);
    }

    private static List<CardDefinition>[] TriPeaksPiles(PartickaTriPeaks p) => new[]
    {
        p.CardPosition1, p.CardPosition2, p.CardPosition3, p.CardPosition4, p.CardPosition5, p.CardPosition6, p.CardPosition7,
        p.CardPosition8, p.CardPosition9, p.CardPosition10, p.CardPosition11, p.CardPosition12, p.CardPosition13, p.CardPosition14,
        p.CardPosition15, p.CardPosition16, p.CardPosition17, p.CardPosition18, p.CardPosition19, p.CardPosition20, p.CardPosition21,
        p.CardPosition22, p.CardPosition23, p.CardPosition24, p.CardPosition25, p.CardPosition26, p.CardPosition27, p.CardPosition28,
    };

    private void Write(List<GameStepVo>? steps)
    {
        if (steps is null) { Raw("null"u8); return; }
        Raw("["u8);
        for (var i = 0; i < steps.Count; i++)
        {
            if (i > 0) Raw(","u8);
            Write(steps[i]);
        }
        Raw("]"u8);
    }

    private void Write(GameStepVo? s)
    {
        if (s is null) { Raw("null"u8); return; }
        Raw("{\"ActionType\":"u8); Text(s.ActionType);
        Raw(",\"FromDeckId\":"u8); Text(s.FromDeckId);
        Raw(",\"TargetDeckId\":"u8); Text(s.TargetDeckId);
        Raw(",\"Cards\":"u8); Write(s.Cards);
        Raw(",\"ScoreGained\":"u8); Int(s.ScoreGained);
        Raw(",\"ScoreMultiplier\":"u8); Int(s.ScoreMultiplier);
        Raw("}"u8);
    }

    private void Write(List<CardDefinition>? cards)
    {
        if (cards is null) { Raw("null"u8); return; }
        Raw("["u8);
        for (var i = 0; i < cards.Count; i++)
        {
            if (i > 0) Raw(","u8);
            Write(cards[i]);
        }
        Raw("]"u8);
    }

    private void Write(CardDefinition? c)
    {
        if (c is null) { Raw("null"u8); return; }
        Raw("{\"CardId\":"u8); Text(c.CardId);
        Raw(",\"Rank\":"u8); Int(c.Rank);
        Raw(",\"CardsSuit\":"u8); Text(c.CardsSuit);
        Raw(",\"Color\":"u8); Int((int)c.Color);
        Raw(",\"IsRubSideActive\":"u8); Bool(c.IsRubSideActive);
        Raw(",\"Shadowed\":"u8); Bool(c.Shadowed);
        Raw(",\"NumberString\":"u8); Text(c.NumberString);
        Raw("}"u8);
    }

    private void Raw(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(m_buffer.AsSpan(m_length));
        m_length += bytes.Length;
    }

    private void Bool(bool value) => Raw(value ? "true"u8 : "false"u8);

    private void Int(int value)
    {
        Ensure(11);
        Utf8Formatter.TryFormat(value, m_buffer.AsSpan(m_length), out var written);
        m_length += written;
    }

    private void Text(string? value)
    {
        if (value is null) { Raw("null"u8); return; }
        if (!IsPlain(value))
        {
            // The general writer's own escaping (its default encoder); throws on broken UTF-16 as it does.
            var encoded = JsonEncodedText.Encode(value);
            Raw("\""u8); Raw(encoded.EncodedUtf8Bytes); Raw("\""u8);
            return;
        }
        Ensure(value.Length + 2);
        var buffer = m_buffer;
        var at = m_length;
        buffer[at++] = (byte)'"';
        foreach (var c in value) buffer[at++] = (byte)c;
        buffer[at++] = (byte)'"';
        m_length = at;
    }

    /// <summary>Characters that no JSON encoder escapes.</summary>
    private static bool IsPlain(string value)
    {
        foreach (var c in value)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
        return true;
    }

    private void Ensure(int more)
    {
        if (m_length + more <= m_buffer.Length) return;
        Array.Resize(ref m_buffer, Math.Max(m_buffer.Length * 2, m_length + more));
    }
}
