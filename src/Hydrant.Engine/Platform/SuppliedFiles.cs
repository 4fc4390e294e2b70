namespace Hydrant.Engine.Platform;

/// <summary>
/// Reading files that come from players rather than from the game (level files, a levels folder's
/// entries, recordings and the files a recording names): only a regular file, after links, is
/// opened, since opening a named pipe waits for a writer and a device never ends; and no more than
/// a limit is read, checked against the length first and again while reading, as a file may grow.
/// </summary>
public static class SuppliedFiles
{
    /// <summary>Null when <paramref name="path"/> is a regular file (after links); otherwise why it is not one, as a clause.</summary>
    public static string? NotRegular(string path) => FileKinds.Of(path) switch
    {
        FileKind.Regular => null,
        FileKind.Missing => "there is no such file",
        FileKind.Folder => "it is a folder, not a file",
        var kind => $"it is {FileKinds.Describe(kind)}, not a regular file",
    };

    /// <summary>Whether the entry at <paramref name="path"/> is a regular file (after links), without opening it.</summary>
    public static bool IsRegular(string path) => FileKinds.Of(path) == FileKind.Regular;

    /// <summary>The whole file; a <see cref="SuppliedFileException"/> when it is not a regular file or holds more than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        using var stream = Open(path, maxBytes);
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return bytes.ToArray();
    }

    /// <summary>
    /// The file to read as a stream, which throws a <see cref="SuppliedFileException"/> as soon as
    /// more than <paramref name="maxBytes"/> come through it (also when the file is refused outright).
    /// </summary>
    public static Stream Open(string path, long maxBytes)
    {
        if (NotRegular(path) is { } why)
            throw new SuppliedFileException(why);
        var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16);
        try
        {
            if (file.Length > maxBytes)
                throw new SuppliedFileException(TooLarge(maxBytes));
            return new Capped(file, maxBytes);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    public static string TooLarge(long maxBytes) => $"it is larger than {Size(maxBytes)}, more than a file of its kind holds";

    private static string Size(long bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" : $"{bytes} bytes";

    /// <summary>A read-only stream that refuses to deliver more than a limit.</summary>
    private sealed class Capped(FileStream inner, long limit) : Stream
    {
        private long _read;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => _read; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            var n = inner.Read(buffer);
            _read += n;
            if (_read > limit)
                throw new SuppliedFileException(TooLarge(limit));
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
                inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
