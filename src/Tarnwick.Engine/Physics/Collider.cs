namespace Tarnwick.Engine;

/// <summary>Base of every collider. The physics layer fills in shapes and contacts.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    public Rigidbody AttachedRigidbody => GetComponentInParent<Rigidbody>();
}
