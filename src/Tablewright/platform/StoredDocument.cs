namespace Tablewright.Platform;

/// <summary>
/// What a <see cref="FileKeyValueStore"/> knows of one key: its latest text (as a string, as UTF-8 bytes, or
/// both) or that it is absent. UTF-8 texts are copied into at most two buffers per key that are reused for good,
/// so saving a large document after every move allocates nothing: one buffer may be on its way to disk while the
/// other takes the next text. Guarded by the store's lock.
/// </summary>
internal sealed class StoredDocument
{
    private string? m_text;
    private byte[]? m_bytes;
    private int m_length;
    // A buffer nobody reads, for the next UTF-8 text.
    private byte[]? m_spare;
    // The buffer the writer is putting on disk; never written to meanwhile.
    private byte[]? m_inFlight;

    public bool IsAbsent => m_text == null && m_bytes == null;

    /// <summary>The latest text, decoded on first use after a UTF-8 write; null when absent.</summary>
    public string? Text => m_text ??= m_bytes == null ? null : AtomicFile.Decode(m_bytes.AsSpan(0, m_length));

    public void SetText(string text)
    {
        ReleaseBytes();
        m_text = text;
    }

    public void SetUtf8(ReadOnlySpan<byte> utf8Text)
    {
        m_text = null;
        if (m_bytes == null || m_bytes == m_inFlight || m_bytes.Length < utf8Text.Length)
        {
            var previous = m_bytes;
            m_bytes = TakeBuffer(utf8Text.Length);
            if (previous != null && previous != m_inFlight) Keep(previous);
        }
        utf8Text.CopyTo(m_bytes);
        m_length = utf8Text.Length;
    }

    public void SetAbsent()
    {
        ReleaseBytes();
        m_text = null;
    }

    /// <summary>The latest state for the writer; a UTF-8 buffer handed out stays untouched until <see cref="DiskDone"/>.</summary>
    public DiskWrite TakeForDisk()
    {
        if (m_bytes == null) return new DiskWrite(this, m_text, null, 0);
        m_inFlight = m_bytes;
        return new DiskWrite(this, null, m_bytes, m_length);
    }

    public void DiskDone(DiskWrite write)
    {
        if (write.Bytes == null || write.Bytes != m_inFlight) return;
        m_inFlight = null;
        if (m_bytes != write.Bytes) Keep(write.Bytes);
    }

    private void ReleaseBytes()
    {
        if (m_bytes != null && m_bytes != m_inFlight) Keep(m_bytes);
        m_bytes = null;
        m_length = 0;
    }

    private byte[] TakeBuffer(int size)
    {
        if (m_spare != null && m_spare.Length >= size)
        {
            var spare = m_spare;
            m_spare = null;
            return spare;
        }
        // Head room: a saved game grows by a move record at a time.
        return new byte[size + size / 4 + 256];
    }

    private void Keep(byte[] buffer)
    {
        if (m_spare == null || m_spare.Length < buffer.Length) m_spare = buffer;
    }
}

/// <summary>One key's state as the writer puts it on disk: a text, UTF-8 bytes, or neither (delete the file).</summary>
internal readonly record struct DiskWrite(StoredDocument Document, string? Text, byte[]? Bytes, int Length);
