namespace Thicket.Platform.Physics;

/// <summary>Told when a collider of its object starts and stops overlapping another, one of them a trigger.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider2D other);

    void OnTriggerExit(Collider2D other);
}
