namespace Quelm.Server;

/// <summary>
/// An open file read as it stood when it was opened: its length is the one it had then, and nothing past that length
/// is read, so that a reply which announced the length sends exactly that many bytes even while the file still grows.
/// A file that has become shorter than that cannot keep the promise: reading it then fails, which ends the reply
/// broken rather than short of what it announced without saying so.
/// </summary>
internal sealed class FileAsOpened : Stream
{
    private readonly FileStream _file;

    public FileAsOpened(FileStream file)
    {
        _file = file;
        Length = file.Length;
        LastWriteUtc = File.GetLastWriteTimeUtc(file.SafeFileHandle);
    }

    /// <summary>When the file was last written, as its handle told once it was open.</summary>
    public DateTime LastWriteUtc { get; }

    public override long Length { get; }

    public override bool CanRead => true;

    public override bool CanSeek => true;

    public override bool CanWrite => false;

    public override long Position
    {
        get => _file.Position;
        set => _file.Position = value;
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        int wanted = Wanted(buffer.Length);
        return wanted == 0 ? 0 : Checked(_file.Read(buffer[..wanted]));
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancel) =>
        ReadAsync(buffer.AsMemory(offset, count), cancel).AsTask();

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancel = default)
    {
        int wanted = Wanted(buffer.Length);
        return wanted == 0 ? 0 : Checked(await _file.ReadAsync(buffer[..wanted], cancel));
    }

    public override long Seek(long offset, SeekOrigin origin) => _file.Seek(offset, origin);

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _file.Dispose();
        }

        base.Dispose(disposing);
    }

    private int Wanted(int room) => (int)Math.Clamp(Length - _file.Position, 0, room);

    private static int Checked(int read) =>
        read > 0 ? read : throw new IOException("The file became shorter than it was when it was opened.");
}
