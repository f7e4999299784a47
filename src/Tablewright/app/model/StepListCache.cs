using Tablewright.Game.Common;

namespace Tablewright.App.Model;

/// <summary>
/// The last document written of one record type, with the field values each of its move records was written
/// from. A game saves its whole undo history after every move, yet between two saves only the last record or
/// two change: the history's bytes stay where they are in <see cref="Document"/>, at <see cref="StepsAt"/>, and a
/// save writes only the records whose values (their own and their cards', strings by reference) differ from the
/// remembered ones, and what follows them. Values are compared, never objects, so a record changed in place (a
/// live card turned over) is written afresh.
/// </summary>
internal sealed class StepListCache
{
    private struct CardState
    {
        public string CardId;
        public int Rank;
        public string CardsSuit;
        public CardColor Color;
        public bool IsRubSideActive;
        public bool Shadowed;
        public bool IsNull;
    }

    private struct StepState
    {
        public string ActionType;
        public string FromDeckId;
        public string TargetDeckId;
        public int ScoreGained;
        public int ScoreMultiplier;
        /// <summary>-1: the record was null; -2: its card list was null; else the number of cards.</summary>
        public int CardCount;
        public CardState[] Cards;
        /// <summary>Where the record's bytes (with the comma before it) end in <see cref="m_bytes"/>.</summary>
        public int End;
    }

    /// <summary>Where the history's first record starts in <see cref="Document"/>; what comes before it is written to end there.</summary>
    public const int StepsAt = 1024;

    private StepState[] m_steps = new StepState[256];
    private int m_count;
    // The bytes of the records from the first changed one on, as they were, while the document is rewritten over them.
    private byte[] m_oldTail = new byte[4 * 1024];
    private int m_oldTailFrom;

    /// <summary>The record type's buffer: its last document, the history at <see cref="StepsAt"/>.</summary>
    public byte[] Document { get; set; } = new byte[64 * 1024];

    /// <summary>Records cached.</summary>
    public int Count => m_count;

    /// <summary>Where the bytes of record <paramref name="index"/> start (its comma included), from <see cref="StepsAt"/>.</summary>
    public int StartOf(int index) => index == 0 ? 0 : m_steps[index - 1].End;

    /// <summary>Where the bytes of record <paramref name="index"/> end.</summary>
    public int EndOf(int index) => m_steps[index].End;

    /// <summary>Keeps the bytes of records <paramref name="from"/> on aside before <paramref name="document"/> is written over them.</summary>
    public void KeepOldTail(byte[] document, int from)
    {
        m_oldTailFrom = StartOf(from);
        var length = (m_count == 0 ? 0 : EndOf(m_count - 1)) - m_oldTailFrom;
        if (length > m_oldTail.Length) m_oldTail = new byte[length + length / 4];
        document.AsSpan(StepsAt + m_oldTailFrom, length).CopyTo(m_oldTail);
    }

    /// <summary>Bytes kept by <see cref="KeepOldTail"/>, by their old place.</summary>
    public ReadOnlySpan<byte> OldBytes(int start, int end) => m_oldTail.AsSpan(start - m_oldTailFrom, end - start);

    /// <summary>Whether record <paramref name="index"/> was written from exactly the values <paramref name="step"/> has now.</summary>
    public bool Matches(int index, GameStepVo? step)
    {
        ref var s = ref m_steps[index];
        if (step is null) return s.CardCount == -1;
        if (!ReferenceEquals(s.ActionType, step.ActionType) || !ReferenceEquals(s.FromDeckId, step.FromDeckId)
            || !ReferenceEquals(s.TargetDeckId, step.TargetDeckId) || s.ScoreGained != step.ScoreGained
            || s.ScoreMultiplier != step.ScoreMultiplier) return false;
        var cards = step.Cards;
        if (cards is null) return s.CardCount == -2;
        if (s.CardCount != cards.Count) return false;
        var states = s.Cards;
        for (var i = 0; i < states.Length && i < cards.Count; i++)
        {
            var card = cards[i];
            ref var c = ref states[i];
            if (card is null)
            {
                if (!c.IsNull) return false;
                continue;
            }
            if (c.IsNull || c.Rank != card.Rank || c.IsRubSideActive != card.IsRubSideActive || c.Shadowed != card.Shadowed
                || c.Color != card.Color || !ReferenceEquals(c.CardId, card.CardId) || !ReferenceEquals(c.CardsSuit, card.CardsSuit)) return false;
        }
        return true;
    }

    /// <summary>Remembers the values of record <paramref name="index"/> as just written, ending at <paramref name="end"/>.</summary>
    public void Remember(int index, GameStepVo? step, int end)
    {
        if (index >= m_steps.Length) Array.Resize(ref m_steps, Math.Max(m_steps.Length * 2, index + 1));
        ref var s = ref m_steps[index];
        s.End = end;
        if (step is null)
        {
            s.CardCount = -1;
            s.ActionType = s.FromDeckId = s.TargetDeckId = null!;
            return;
        }
        s.ActionType = step.ActionType;
        s.FromDeckId = step.FromDeckId;
        s.TargetDeckId = step.TargetDeckId;
        s.ScoreGained = step.ScoreGained;
        s.ScoreMultiplier = step.ScoreMultiplier;
        var cards = step.Cards;
        if (cards is null)
        {
            s.CardCount = -2;
            return;
        }
        s.CardCount = cards.Count;
        if (s.Cards is null || s.Cards.Length < cards.Count) s.Cards = new CardState[Math.Max(4, cards.Count)];
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            s.Cards[i] = card is null
                ? new CardState { IsNull = true, CardId = null!, CardsSuit = null! }
                : new CardState
                {
                    CardId = card.CardId, Rank = card.Rank, CardsSuit = card.CardsSuit, Color = card.Color,
                    IsRubSideActive = card.IsRubSideActive, Shadowed = card.Shadowed,
                };
        }
    }

    /// <summary>Record <paramref name="index"/>, unchanged, now ends at <paramref name="end"/>.</summary>
    public void MoveEnd(int index, int end) => m_steps[index].End = end;

    /// <summary>Keeps <paramref name="count"/> records, as remembered.</summary>
    public void Commit(int count) => m_count = count;

    /// <summary>Forgets every record (after a write that failed half-way).</summary>
    public void Clear() => m_count = 0;
}
