using System.Text;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>One reusable buffer for handing strings to the native side as zero-terminated UTF-8, so drawing
/// text every frame allocates nothing.</summary>
internal sealed class Utf8Scratch
{
    private byte[] m_Buffer = new byte[256];

    public byte[] Encode(ReadOnlySpan<char> text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (m_Buffer.Length < max)
            m_Buffer = new byte[Math.Max(max, m_Buffer.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, m_Buffer);
        m_Buffer[n] = 0;
        return m_Buffer;
    }
}
