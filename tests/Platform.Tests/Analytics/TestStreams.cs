/*
 * Plays the part of a bad or slow disk for the analytics sink tests. Array and single-byte writes
 * both end in the span overload of Write, which waits, fails or counts, in that order; Flush has a
 * fault of its own. The stream can only be written, and Length and Position both report the bytes
 * accepted so far.
 */
namespace BumpyRoad.Platform.Tests.Analytics;

/// <summary>A stream that fails on write or flush, or blocks writes until released.</summary>
internal sealed class FaultyStream : Stream
{
    private readonly bool failWrite;
    private readonly bool failFlush;
    /// <summary>
    /// Owned by the test, which sets and disposes it; this stream only waits on it.
    /// </summary>
    private readonly ManualResetEventSlim? gate;

    public FaultyStream(bool failWrite = false, bool failFlush = false, ManualResetEventSlim? gate = null)
    {
        this.failWrite = failWrite;
        this.failFlush = failFlush;
        this.gate = gate;
    }

    /// <summary>
    /// Grows only after a write gets past the gate and the fault, so a failed write adds nothing.
    /// </summary>
    public long Written { get; private set; }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        gate?.Wait();
        if (failWrite) throw new IOException("disk full");
        Written += buffer.Length;
    }

    public override void WriteByte(byte value) => Write(new[] { value });

    public override void Flush()
    {
        if (failFlush) throw new IOException("device gone");
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => Written;
    public override long Position { get => Written; set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
