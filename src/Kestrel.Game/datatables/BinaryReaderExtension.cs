/*
 * Extends BinaryReader with composite values built from consecutive primitive reads. C# evaluates
 * arguments left to right, so the order of the reads is the order of the constructor parameters,
 * and each call moves the reader past exactly the bytes it used. If the stream ends midway, the
 * primitive read throws and the bytes already read stay consumed.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel;

/// <summary>Binary readers for composite values: bytes and little-endian floats in component order.</summary>
public static class BinaryReaderExtension
{
    /// <summary>
    /// Consumes 4 bytes in the order R, G, B, A.
    /// </summary>
    public static Color32 ReadColor32(this BinaryReader binaryReader) =>
        new(binaryReader.ReadByte(), binaryReader.ReadByte(), binaryReader.ReadByte(), binaryReader.ReadByte());

    /// <summary>
    /// Consumes 16 bytes, four floats, unlike the 4 bytes of ReadColor32; the two formats are not
    /// interchangeable.
    /// </summary>
    public static Color ReadColor(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle());

    /// <summary>A signed 64-bit count of 100 ns ticks since 0001-01-01 00:00:00.</summary>
    public static DateTime ReadDateTime(this BinaryReader binaryReader) => new(binaryReader.ReadInt64());

    /// <summary>
    /// Consumes 16 bytes in the order X, Y, Z, W, with the scalar part last.
    /// </summary>
    public static Quaternion ReadQuaternion(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle());

    public static RectF ReadRect(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle());

    public static Vector2 ReadVector2(this BinaryReader binaryReader) => new(binaryReader.ReadSingle(), binaryReader.ReadSingle());

    public static Vector3 ReadVector3(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle());

    public static Vector4 ReadVector4(this BinaryReader binaryReader) =>
        new(binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle(), binaryReader.ReadSingle());
}
