using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tablewright.App.Model;

/// <summary>
/// The JSON writer and reader for stored records. Writing goes through one reused buffer and writer per thread:
/// a saved Klondike game with a long undo history is written after every move, on the frame.
/// </summary>
public static class RecordJson
{
    [ThreadStatic] private static CurrentGameJsonWriter? t_currentGameWriter;
    [ThreadStatic] private static ArrayBufferWriter<byte>? t_buffer;
    [ThreadStatic] private static Utf8JsonWriter? t_writer;

    /// <summary>The record as compact JSON text.</summary>
    /// <exception cref="JsonException">A value has no JSON form (a NaN float, broken UTF-16).</exception>
    public static string Serialize<T>(T value) => Encoding.UTF8.GetString(SerializeToUtf8(value));

    /// <summary>
    /// The record as compact JSON in UTF-8, in a buffer of this thread that the next call overwrites: hand it on
    /// (a store copies it) before serialising again.
    /// </summary>
    /// <exception cref="JsonException">A value has no JSON form (a NaN float, broken UTF-16).</exception>
    public static ReadOnlySpan<byte> SerializeToUtf8<T>(T value)
    {
        try
        {
            var fast = t_currentGameWriter ??= new CurrentGameJsonWriter();
            return fast.TryWrite(value) ? fast.Written : SerializeWithContracts(value);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            throw new JsonException(e.Message, e);
        }
    }

    /// <summary>As <see cref="SerializeToUtf8{T}"/> for a record whose contract is given.</summary>
    public static ReadOnlySpan<byte> SerializeToUtf8(object value, JsonTypeInfo contract)
    {
        try
        {
            var fast = t_currentGameWriter ??= new CurrentGameJsonWriter();
            return fast.TryWrite(value) ? fast.Written : SerializeWithContracts(value, contract);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            throw new JsonException(e.Message, e);
        }
    }

    /// <summary>The general writer over the compiled contracts; the reference for <see cref="CurrentGameJsonWriter"/>.</summary>
    internal static ReadOnlySpan<byte> SerializeWithContracts<T>(T value) => SerializeWithContracts(value, TypeInfo<T>());

    private static ReadOnlySpan<byte> SerializeWithContracts(object? value, JsonTypeInfo info)
    {
        var buffer = t_buffer ??= new ArrayBufferWriter<byte>(16 * 1024);
        buffer.ResetWrittenCount();
        var writer = t_writer ??= new Utf8JsonWriter(buffer);
        writer.Reset(buffer);
        try
        {
            JsonSerializer.Serialize(writer, value, info);
            writer.Flush();
            return buffer.WrittenSpan;
        }
        catch
        {
            // A half-written document must not leak into the next one.
            t_writer = null;
            throw;
        }
    }

    /// <summary>Reads a record; an absent key keeps the no-argument constructor's value, unknown keys are skipped.</summary>
    /// <exception cref="JsonException">The text is not JSON of this record's shape (empty, truncated, wrong types).</exception>
    public static T? Deserialize<T>(string text) => (T?)Deserialize(text, TypeInfo<T>());

    /// <summary>As <see cref="Deserialize{T}"/> with the record's contract given.</summary>
    /// <exception cref="JsonException">The text is not JSON of this record's shape.</exception>
    public static object? Deserialize(string text, JsonTypeInfo info)
    {
        try
        {
            return JsonSerializer.Deserialize(text, info);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            // Whatever the reader trips over in the text (broken UTF-16, say) is one kind of failure for callers.
            throw new JsonException(e.Message, e);
        }
    }

    /// <summary>The contract of a record: the shared records' own, or a registered game's (its records and snapshots).</summary>
    internal static JsonTypeInfo? ContractOf(Type type)
    {
        var info = RecordJsonContext.Default.GetTypeInfo(type);
        if (info != null) return info;
        foreach (var kind in GameRegistry.RecordKinds)
        {
            if (kind.RecordType == type) return kind.RecordInfo;
            if (kind.SnapshotType == type) return kind.SnapshotInfo;
        }
        return null;
    }

    private static JsonTypeInfo TypeInfo<T>() =>
        ContractOf(typeof(T)) ?? throw new NotSupportedException(typeof(T).Name + " is not a stored record type; add it to RecordJsonContext or register its game.");
}
