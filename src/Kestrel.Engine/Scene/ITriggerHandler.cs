namespace Kestrel.Engine.Scene;

/// <summary>
/// Implemented by a component to hear about trigger overlaps of the colliders on its object: when a trigger box
/// on this object and another box start or stop overlapping, or this object's box and another object's trigger do.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(BoxCollider other)
    {
    }

    void OnTriggerExit(BoxCollider other)
    {
    }
}
