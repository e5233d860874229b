namespace Kestrel.Framework;

/// <summary>
/// An object that <see cref="ReferencePool"/> hands out and takes back. <see cref="Clear"/> runs when the object
/// is returned and must reset it completely: every field back to its fresh value, every reference dropped.
/// </summary>
public interface IReference
{
    void Clear();
}
