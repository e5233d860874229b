namespace Kestrel.Engine.Scene;

/// <summary>
/// A field value that holds references to scene objects (an event binding). A template copy asks it for a
/// copy with those references passed through <c>map</c>, which turns references into the copied tree into
/// references to the copies and leaves all others as they are.
/// </summary>
public interface ICopyableValue
{
    object CopyWith(Func<object?, object?> map);
}
