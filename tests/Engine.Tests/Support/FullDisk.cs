namespace OneStroke.Engine.Tests.Support;

/// <summary>
/// A disk that can fill up: files made through <see cref="Create"/> are real files whose writes fail with
/// "No space left on device" while <see cref="IsFull"/> is set, after writing part of what they were given,
/// as a real full disk does.
/// </summary>
public sealed class FullDisk
{
    public bool IsFull { get; set; }

    /// <summary>Writes refused so far.</summary>
    public int Refused { get; private set; }

    public Stream Create(string path) => new Filling(this, new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None));

    public Stream Append(string path) => new Filling(this, new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0));

    private sealed class Filling(FullDisk disk, FileStream inner) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => true;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => inner.Position = value;
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (disk.IsFull)
            {
                disk.Refused++;
                inner.Write(buffer[..(buffer.Length / 2)]);
                inner.Flush();
                // As the runtime raises it on Linux: the error number (ENOSPC) as the HResult.
                throw new IOException("No space left on device", 28);
            }

            inner.Write(buffer);
        }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

        public override void SetLength(long value) => inner.SetLength(value);

        protected override void Dispose(bool disposing)
        {
            if (disposing)
                inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
