namespace Kelvarn.Foundation.Tests.Support;

/// <summary>
/// Journal files on the real disk whose writes can be made to fail as a full disk does: the write
/// stops part-way (what reached the file stays there) or the data goes in and the flush to the disk is
/// refused (delayed allocation finds no room). Opening can be refused as for another user's file.
/// </summary>
internal sealed class FaultyDisk
{
    public enum Fault
    {
        None,
        WriteStopsHalfWay,
        FlushRefused,
    }

    public Fault Full { get; set; }

    public bool Denied { get; set; }

    public int Refusals { get; private set; }

    public Stream Open(string path)
    {
        if (Denied)
        {
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        }

        return new File(this, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0));
    }

    private sealed class File(FaultyDisk disk, FileStream inner) : Stream
    {
        public override bool CanRead => true;

        public override bool CanSeek => true;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => inner.Position = value;
        }

        public override void Flush()
        {
            if (disk.Full == Fault.FlushRefused)
            {
                disk.Refusals++;
                throw new IOException("No space left on device");
            }

            inner.Flush(flushToDisk: true);
        }

        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);

        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

        public override void SetLength(long value) => inner.SetLength(value);

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (disk.Full == Fault.WriteStopsHalfWay)
            {
                disk.Refusals++;
                inner.Write(buffer[..(buffer.Length / 2)]);
                throw new IOException("No space left on device");
            }

            inner.Write(buffer);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
