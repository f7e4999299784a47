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

    /// <summary>The general writer over the compiled contracts; the reference for <see cref="CurrentGameJsonWriter"/>.</summary>
    internal static ReadOnlySpan<byte> SerializeWithContracts<T>(T value)
    {
        var info = TypeInfo<T>();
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
    public static T? Deserialize<T>(string text)
    {
        var info = TypeInfo<T>();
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

    private static JsonTypeInfo<T> TypeInfo<T>() =>
        RecordJsonContext.Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new NotSupportedException(typeof(T).Name + " is not a stored record type; add it to RecordJsonContext.");
}
