namespace Snackline.Tests.Desktop;

/// <summary>
/// Files on a disk that holds only <see cref="Free"/> more bytes: a write that does not fit writes what fits and
/// then fails as a full disk does (ENOSPC). Setting <see cref="Free"/> again makes room. The files are real files.
/// </summary>
public sealed class FillingDisk
{
    public long Free = long.MaxValue;

    /// <summary>How many writes have failed for want of space.</summary>
    public int Refused;

    public Stream Open(string path, FileMode mode) =>
        new Limited(new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0), this);

    private sealed class Limited(FileStream inner, FillingDisk disk) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => inner.CanSeek;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
        public override void SetLength(long value) => inner.SetLength(value);

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            var fits = (int)Math.Min(buffer.Length, disk.Free);
            inner.Write(buffer[..fits]);
            disk.Free -= fits;
            if (fits == buffer.Length) return;
            disk.Refused++;
            throw new IOException("No space left on device", 28);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
