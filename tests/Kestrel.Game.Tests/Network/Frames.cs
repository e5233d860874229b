namespace Kestrel.Game.Tests.Network;

/// <summary>Byte strings of server frames, built by hand so the tests do not lean on the code they check.</summary>
public static class Frames
{
    /// <summary>A server heartbeat: header id 2, 4 bytes follow, an empty body behind its zero length.</summary>
    public static readonly byte[] SCHeartBeat = [0x02, 0x04, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00];

    /// <summary>A client heartbeat as the helper must write it.</summary>
    public static readonly byte[] CSHeartBeat = [0x01, 0x04, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00];

    /// <summary>A frame with header <paramref name="id"/> whose body is <paramref name="encoding"/> behind its length.</summary>
    public static byte[] Server(int id, params byte[] encoding)
    {
        var length = 4 + encoding.Length;
        return [(byte)id, (byte)length, (byte)(length >> 8), (byte)(length >> 16),
            (byte)encoding.Length, (byte)(encoding.Length >> 8), (byte)(encoding.Length >> 16), (byte)(encoding.Length >> 24), .. encoding];
    }

    /// <summary>Only a header announcing <paramref name="length"/> bytes.</summary>
    public static byte[] Header(int id, int length) => [(byte)id, (byte)length, (byte)(length >> 8), (byte)(length >> 16)];
}
