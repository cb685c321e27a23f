using System.Collections;
using Tarnwick.Engine;

namespace Tarnwick.Game.Objectives;

/// <summary>
/// A route of gates, its children in route order. Only the next gate can be passed (green, its trigger on); the
/// one after it is orange, the third keeps its own look and the rest wait hidden. After the last gate the
/// parking spot appears.
/// </summary>
public sealed class CheckPointsScript : Component
{
    public Material green, orange;
    public Texture greenSpr, orangeSpr;
    public GameObject parkingSpot;

    /// <summary>Raised each time the next gate of any route is passed (the split times listen).</summary>
    public static event Action<CheckPointsScript> GatePassed;

    protected override void Start()
    {
        var gates = Transform.Children;
        if (gates.Count > 0) MakeNext(gates[0]);
        if (gates.Count > 1) MakeAfterNext(gates[1]);
        for (int i = 3; i < gates.Count; i++) gates[i].GameObject.SetActive(false);
    }

    /// <summary>The vehicle entered gate number checkPointNum (0-based among the route's gates); only 0 counts.</summary>
    public void CheckPointReached(int checkPointNum)
    {
        if (checkPointNum != 0) return;
        if (Transform.ChildCount > 0) GameObject.Destroy(Transform.GetChild(0).GameObject);
        GatePassed?.Invoke(this);
        StartCoroutine(Advance());
    }

    IEnumerator Advance()
    {
        // By then the passed gate is gone and every gate has moved up one place.
        yield return new WaitForSeconds(0.05f);
        var gates = Transform.Children;
        if (gates.Count == 0)
        {
            if (parkingSpot != null) parkingSpot.SetActive(true);
            yield break;
        }
        MakeNext(gates[0]);
        if (gates.Count > 1) MakeAfterNext(gates[1]);
        if (gates.Count > 2) gates[2].GameObject.SetActive(true);
    }

    void MakeNext(Transform gate)
    {
        var trigger = gate.GameObject.GetComponent<Collider>();
        if (trigger != null) trigger.Enabled = true;
        Paint(gate, green, greenSpr);
    }

    void MakeAfterNext(Transform gate) => Paint(gate, orange, orangeSpr);

    static void Paint(Transform gate, Material material, Texture icon)
    {
        var r = gate.GameObject.GetComponent<MeshRenderer>();
        if (r != null && material != null) r.SharedMaterial = material;
        if (gate.ChildCount > 0)
        {
            var sprite = gate.GetChild(0).GameObject.GetComponent<SpriteRenderer>();
            if (sprite != null && icon != null) sprite.Texture = icon;
        }
    }
}
