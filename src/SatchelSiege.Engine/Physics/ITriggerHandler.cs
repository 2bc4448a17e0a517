namespace SatchelSiege.Engine;

/// <summary>Receives trigger overlaps of the collider on the same node.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
    void OnTriggerStay(Collider other);
    void OnTriggerExit(Collider other);
}
