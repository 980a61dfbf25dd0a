using System.Buffers.Binary;

namespace Zorvo.Game.Presentation.Art;

/// <summary>
/// FNV-1a over 64 bits, eight bytes a step, taken over bytes that come in pieces of any length: the
/// picture cache is written and read a picture at a time, never held whole. The same bytes give the
/// same value however they are cut, and the value of one whole span (<see cref="Of"/>).
/// </summary>
internal struct ArtChecksum
{
    private const ulong PRIME = 0x100000001B3;
    private const ulong OFFSET = 0xCBF29CE484222325;

    private ulong m_Hash;
    private ulong m_Pending;
    private int m_PendingCount;
    private bool m_Started;

    /// <summary>The checksum of <paramref name="data"/> on its own.</summary>
    public static ulong Of(ReadOnlySpan<byte> data)
    {
        var sum = default(ArtChecksum);
        sum.Add(data);
        return sum.Value;
    }

    /// <summary>Takes in the next bytes.</summary>
    public void Add(ReadOnlySpan<byte> data)
    {
        if (!m_Started)
        {
            m_Hash = OFFSET;
            m_Started = true;
        }

        // Bytes left over from the last piece are made up to a whole step first.
        while (m_PendingCount > 0 && m_PendingCount < 8 && data.Length > 0)
        {
            m_Pending |= (ulong)data[0] << (8 * m_PendingCount);
            m_PendingCount++;
            data = data[1..];
        }

        if (m_PendingCount == 8)
        {
            m_Hash = (m_Hash ^ m_Pending) * PRIME;
            m_Pending = 0;
            m_PendingCount = 0;
        }

        var i = 0;
        for (; i + 8 <= data.Length; i += 8)
        {
            m_Hash = (m_Hash ^ BinaryPrimitives.ReadUInt64LittleEndian(data[i..])) * PRIME;
        }

        for (; i < data.Length; i++)
        {
            m_Pending |= (ulong)data[i] << (8 * m_PendingCount);
            m_PendingCount++;
        }
    }

    /// <summary>The checksum of everything taken in so far; the last bytes short of a step go in one by one.</summary>
    public readonly ulong Value
    {
        get
        {
            var hash = m_Started ? m_Hash : OFFSET;
            for (var i = 0; i < m_PendingCount; i++)
            {
                hash = (hash ^ ((m_Pending >> (8 * i)) & 0xFF)) * PRIME;
            }

            return hash;
        }
    }
}
