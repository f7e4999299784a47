using System.Buffers.Text;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Tablewright.Game.Common;

namespace Tablewright.App.Model;

/// <summary>
/// Writes the games' current-game records and snapshots, byte for byte as their compiled contracts write them,
/// straight into a reused buffer. Klondike saves its whole undo history after every move, on the frame; the
/// general writer's per-value checks cost several times more than the copying. A record is written field by
/// field in its contract's order (so a game's pile lists need no code here); cards and move records, the bulk of
/// a document, are written by hand, and the move records unchanged since the record type's last write stay where
/// they are in its buffer (<see cref="StepListCache"/>). Plain ASCII texts are copied; anything else is escaped by the same encoder the
/// general writer uses. The tests hold both writers to the same output.
/// </summary>
internal sealed class CurrentGameJsonWriter
{
    private enum FieldKind { Int, Bool, Text, Cards, Steps, Record }

    /// <param name="ShouldWrite">The contract's own test (a field left out at its default), or null when it is always written.</param>
    private sealed record Field(byte[] Key, Func<object, object?> Get, FieldKind Kind, Type Type, Func<object, object?, bool>? ShouldWrite);

    /// <summary>The fields of each registered game's record and snapshot types, in contract order.</summary>
    private static readonly Dictionary<Type, Field[]> s_shapes = BuildShapes();

    // The buffer being written: a record type's own (its last document), or the one for everything else.
    private byte[] m_buffer;
    private byte[] m_plainBuffer = new byte[16 * 1024];
    private int m_start;
    private int m_length;
    // Each record type's last document and history, so a save writes only the move records that changed.
    private readonly Dictionary<Type, StepListCache> m_stepCaches = new();
    private StepListCache? m_stepCache;
    private bool m_stepsInPlace;

    public CurrentGameJsonWriter() => m_buffer = m_plainBuffer;

    public ReadOnlySpan<byte> Written => m_buffer.AsSpan(m_start, m_length - m_start);

    /// <summary>Writes <paramref name="value"/> if it is one of the record types this writer knows.</summary>
    public bool TryWrite(object? value)
    {
        m_start = m_length = 0;
        m_stepCache = null;
        m_stepsInPlace = false;
        if (value is GameStepVo or CardDefinition or List<CardDefinition>)
        {
            m_buffer = m_plainBuffer;
            try
            {
                switch (value)
                {
                    case GameStepVo step: Write(step); break;
                    case CardDefinition card: Write(card); break;
                    case List<CardDefinition> cards: Write(cards); break;
                }
            }
            finally
            {
                m_plainBuffer = m_buffer;
            }
            return true;
        }
        if (value is null || !s_shapes.TryGetValue(value.GetType(), out var fields)) return false;
        if (!m_stepCaches.TryGetValue(value.GetType(), out var cache)) m_stepCaches[value.GetType()] = cache = new StepListCache();
        m_stepCache = cache;
        m_buffer = cache.Document;
        try
        {
            WriteRecord(value, fields);
        }
        catch
        {
            cache.Clear();
            throw;
        }
        finally
        {
            cache.Document = m_buffer;
        }
        // A document without its history in place has written over the remembered one.
        if (!m_stepsInPlace) cache.Clear();
        return true;
    }

    private static Dictionary<Type, Field[]> BuildShapes()
    {
        var contracts = new Dictionary<Type, JsonTypeInfo>();
        foreach (var kind in GameRegistry.RecordKinds)
        {
            contracts[kind.RecordType] = kind.RecordInfo;
            contracts[kind.SnapshotType] = kind.SnapshotInfo;
        }
        var shapes = new Dictionary<Type, Field[]>();
        foreach (var (type, info) in contracts)
        {
            var fields = new List<Field>();
            foreach (var property in info.Properties)
            {
                var t = property.PropertyType;
                FieldKind? kind = t == typeof(int) ? FieldKind.Int
                    : t == typeof(bool) ? FieldKind.Bool
                    : t == typeof(string) ? FieldKind.Text
                    : t == typeof(List<CardDefinition>) ? FieldKind.Cards
                    : t == typeof(List<GameStepVo>) ? FieldKind.Steps
                    : contracts.ContainsKey(t) ? FieldKind.Record
                    : null;
                // A field this writer has no form for leaves the whole record to the general writer.
                if (kind == null || property.Get == null || property.CustomConverter != null) { fields = null; break; }
                fields.Add(new Field(Encoding.UTF8.GetBytes("\"" + JsonEncodedText.Encode(property.Name) + "\":"), property.Get, kind.Value, t, property.ShouldSerialize));
            }
            if (fields != null) shapes[type] = fields.ToArray();
        }
        // A record holding one that is left to the general writer is left to it as well.
        bool changed;
        do
        {
            changed = false;
            foreach (var (type, fields) in shapes.ToList())
                if (fields.Any(f => f.Kind == FieldKind.Record && !shapes.ContainsKey(f.Type))) { shapes.Remove(type); changed = true; }
        } while (changed);
        return shapes;
    }

    private void WriteRecord(object? value, Field[] fields)
    {
        if (value is null) { Raw("null"u8); return; }
        Raw("{"u8);
        var first = true;
        for (var i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            var v = field.Get(value);
            if (field.ShouldWrite != null && !field.ShouldWrite(value, v)) continue;
            if (!first) Raw(","u8);
            first = false;
            Raw(field.Key);
            switch (field.Kind)
            {
                case FieldKind.Int: Int((int)v!); break;
                case FieldKind.Bool: Bool((bool)v!); break;
                case FieldKind.Text: Text((string?)v); break;
                case FieldKind.Cards: Write((List<CardDefinition>?)v); break;
                case FieldKind.Steps: Write((List<GameStepVo>?)v); break;
                default: WriteRecord(v, s_shapes[field.Type]); break;
            }
        }
        Raw("}"u8);
    }

    private void Write(List<GameStepVo>? steps)
    {
        if (steps is null) { Raw("null"u8); return; }
        Raw("["u8);
        // The first history of a record type's document, when what comes before it fits before its place.
        if (m_stepCache is { } cache && !m_stepsInPlace && m_length <= StepListCache.StepsAt) WriteInPlace(steps, cache);
        else
        {
            for (var i = 0; i < steps.Count; i++)
            {
                if (i > 0) Raw(","u8);
                Write(steps[i]);
            }
        }
        Raw("]"u8);
    }

    /// <summary>
    /// The move records of a history at their place in the record type's document: those unchanged since the last
    /// save are already there; the rest are written (or copied, for an unchanged one after a changed one).
    /// </summary>
    private void WriteInPlace(List<GameStepVo> steps, StepListCache cache)
    {
        const int at = StepListCache.StepsAt;
        // What was written so far ends where the history starts.
        m_buffer.AsSpan(0, m_length).CopyTo(m_buffer.AsSpan(at - m_length));
        m_start = at - m_length;
        m_stepsInPlace = true;
        var cached = cache.Count;
        var i = 0;
        while (i < steps.Count && i < cached && cache.Matches(i, steps[i])) i++;
        var firstNew = i;
        m_length = at + cache.StartOf(firstNew);
        if (firstNew == steps.Count && firstNew == cached) return;
        try
        {
            if (firstNew < cached) cache.KeepOldTail(m_buffer, firstNew);
            var oldEnd = cache.StartOf(firstNew);
            for (; i < steps.Count; i++)
            {
                var step = steps[i];
                if (i < cached && cache.Matches(i, step))
                {
                    // A record after a changed one: the same bytes at a new place.
                    var start = oldEnd;
                    oldEnd = cache.EndOf(i);
                    Raw(cache.OldBytes(start, oldEnd));
                    cache.MoveEnd(i, m_length - at);
                    continue;
                }
                if (i < cached) oldEnd = cache.EndOf(i);
                if (i > 0) Raw(","u8);
                Write(step);
                cache.Remember(i, step, m_length - at);
            }
            cache.Commit(steps.Count);
        }
        catch
        {
            cache.Clear();
            throw;
        }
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
