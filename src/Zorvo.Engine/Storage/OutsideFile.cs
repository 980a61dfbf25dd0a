using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Zorvo.Engine.Storage;

/// <summary>
/// The one way in for files from outside the game's control: the player's store, window settings,
/// shipped designer data. Whatever sits at the path — a FIFO, a link to <c>/dev/zero</c>, gigabytes
/// of junk, text in the wrong encoding, JSON the reader chokes on — comes back as a status and a
/// one-line reason, never as an exception, a hang or an exhausted heap. Callers decide what a bad
/// file costs (set aside, ignored, default used) and log that one line.
/// </summary>
public static class OutsideFile
{
    private const int ChunkSize = 64 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Reads and interprets <paramref name="path"/>. <see cref="OutsideFileStatus.Read"/> only when the
    /// file is a regular file of at most <paramref name="maxBytes"/>, is UTF-8 (a byte-order mark is
    /// dropped) and <paramref name="reader"/> accepts it; any exception out of the reader counts as bad data.
    /// </summary>
    public static OutsideFileStatus TryLoad<T>(string path, long maxBytes, OutsideFileReader<T> reader, [NotNullWhen(true)] out T? value, out string problem)
    {
        ArgumentNullException.ThrowIfNull(reader);
        value = default;
        var status = TryReadText(path, maxBytes, out var text, out problem);
        if (status != OutsideFileStatus.Read)
        {
            return status;
        }

        return TryInterpret(text, reader, out value, out problem) ? OutsideFileStatus.Read : OutsideFileStatus.BadData;
    }

    /// <summary>
    /// Runs <paramref name="reader"/> on a text that came from outside (a file, or a string the store
    /// kept), turning any exception it throws into a refusal: the JSON readers throw several types
    /// for text they reject, some only when a value is finally read.
    /// </summary>
    public static bool TryInterpret<T>(string text, OutsideFileReader<T> reader, [NotNullWhen(true)] out T? value, out string problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(reader);
        try
        {
            if (reader(text, out value, out var refused))
            {
                problem = string.Empty;
                return true;
            }

            value = default;
            problem = refused;
            return false;
        }
        catch (Exception ex)
        {
            value = default;
            problem = ex.GetType().Name + ": " + ex.Message;
            return false;
        }
    }

    /// <summary>The whole text of a regular file of at most <paramref name="maxBytes"/>, without a byte-order mark.</summary>
    public static OutsideFileStatus TryReadText(string path, long maxBytes, out string text, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        text = string.Empty;
        var status = TryReadBytes(path, maxBytes, out var bytes, out var length, out problem);
        if (status != OutsideFileStatus.Read)
        {
            return status;
        }

        var body = bytes.AsSpan(0, length);
        if (body.StartsWith(Encoding.UTF8.Preamble))
        {
            body = body[Encoding.UTF8.Preamble.Length..];
        }

        try
        {
            text = StrictUtf8.GetString(body);
            return OutsideFileStatus.Read;
        }
        catch (DecoderFallbackException ex)
        {
            problem = "it is not UTF-8 text (" + ex.Message + ")";
            return OutsideFileStatus.BadData;
        }
    }

    /// <summary>
    /// Whether <paramref name="path"/> is free for the game to create or is a regular file it may
    /// append to or replace, found without waiting on it. A writer that opened a FIFO would hang the game.
    /// </summary>
    public static bool IsMissingOrRegular(string path, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var status = NonBlockingOpen.Open(path, out var handle, out _, out problem);
        handle?.Dispose();
        return status is OutsideFileStatus.Missing or OutsideFileStatus.Read;
    }

    /// <summary>
    /// The whole content of a regular file of at most <paramref name="maxBytes"/>, for files that are not
    /// text (a cache of drawn pictures): the same refusals as for text, without the encoding check.
    /// </summary>
    public static OutsideFileStatus TryReadBinary(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var status = TryReadBytes(path, maxBytes, out var buffer, out var length, out problem);
        bytes = status != OutsideFileStatus.Read ? [] : length == buffer.Length ? buffer : buffer[..length];
        return status;
    }

    /// <summary>
    /// Opens a regular file of at most <paramref name="maxBytes"/> to be read piece by piece, for files
    /// too large to hold whole (a cache of drawn pictures at a high interface scale): the same refusals as
    /// <see cref="TryReadBinary"/>, found without waiting on the file. The size is what the OS reports
    /// and only a hint: the caller reads no further than it expects and checks where the file ends. The
    /// handle is the caller's to close; null unless <see cref="OutsideFileStatus.Read"/>.
    /// </summary>
    public static OutsideFileStatus TryOpenBinary(string path, long maxBytes, out Microsoft.Win32.SafeHandles.SafeFileHandle? handle, out long length, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var status = NonBlockingOpen.Open(path, out handle, out length, out problem);
        if (status != OutsideFileStatus.Read)
        {
            handle?.Dispose();
            handle = null;
            return status;
        }

        if (length > maxBytes)
        {
            handle!.Dispose();
            handle = null;
            problem = TooLarge(maxBytes);
            return OutsideFileStatus.BadData;
        }

        return OutsideFileStatus.Read;
    }

    private static OutsideFileStatus TryReadBytes(string path, long maxBytes, out byte[] bytes, out int length, out string problem)
    {
        bytes = [];
        length = 0;
        var status = NonBlockingOpen.Open(path, out var handle, out var reported, out problem);
        if (status != OutsideFileStatus.Read)
        {
            return status;
        }

        using (handle)
        {
            if (reported > maxBytes)
            {
                problem = TooLarge(maxBytes);
                return OutsideFileStatus.BadData;
            }

            try
            {
                // The size the OS reports is only a hint (it can grow while read); never read past the limit.
                // The buffer is that size, so a file that does not change is read once into an array of its
                // own length; one byte read past its end tells where it stops, instead of a doubled buffer.
                var limit = (int)Math.Min(maxBytes, Array.MaxLength - 1);
                bytes = new byte[(int)Math.Min(reported, limit + 1L)];
                Span<byte> probe = stackalloc byte[1];
                while (true)
                {
                    if (length == bytes.Length)
                    {
                        if (RandomAccess.Read(handle!, probe, length) == 0)
                        {
                            break;
                        }

                        if (length >= limit)
                        {
                            problem = TooLarge(maxBytes);
                            return OutsideFileStatus.BadData;
                        }

                        Array.Resize(ref bytes, (int)Math.Min(Math.Max(bytes.Length * 2L, ChunkSize), limit + 1L));
                        bytes[length++] = probe[0];
                        continue;
                    }

                    var read = RandomAccess.Read(handle!, bytes.AsSpan(length), length);
                    if (read == 0)
                    {
                        break;
                    }

                    length += read;
                }

                if (length > limit)
                {
                    problem = TooLarge(maxBytes);
                    return OutsideFileStatus.BadData;
                }

                return OutsideFileStatus.Read;
            }
            catch (UnauthorizedAccessException ex)
            {
                problem = ex.Message;
                return OutsideFileStatus.Denied;
            }
            catch (Exception ex) when (ex is IOException or NotSupportedException or OutOfMemoryException)
            {
                problem = ex.Message;
                return OutsideFileStatus.BadData;
            }
        }
    }

    private static string TooLarge(long maxBytes) =>
        "it is larger than " + maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes";
}
