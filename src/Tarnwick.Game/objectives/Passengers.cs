using System.Collections;
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Objectives;

/// <summary>The people waiting at a stop: they walk to the bus door while it opens, and it closes behind them.</summary>
public sealed class PassengersWalkInScript : Component
{
    /// <summary>Local z the people walk to (past the door, where the check-in volume takes them).</summary>
    public const float WalkToZ = 15f;

    public float speed = 0.65f;
    public bool walkOnStart;
    public Transform busDoor;
    public float doorCloseDelay;

    protected override void Start()
    {
        if (walkOnStart) WalkInPassengers();
    }

    public void WalkInPassengers()
    {
        BusDoor.Swing(busDoor, 90f);
        foreach (var person in Transform.Children)
        {
            var anim = person.GameObject.GetComponent<Animator>();
            if (anim != null) anim.SetBool("Walk", true);
            var p = person.LocalPosition;
            Tween.MoveLocal(person, new Vector3(p.X, p.Y, WalkToZ), MathF.Max(0.01f, MathF.Abs(WalkToZ - p.Z) / MathF.Max(0.01f, speed)));
        }
        BusDoor.Swing(busDoor, 0f, doorCloseDelay);
    }
}

/// <summary>The volume at the bus door: a prisoner or policeman who reaches it has boarded.</summary>
public sealed class PassengerCheckInColliderScript : Component
{
    public static bool Boards(string name) => name != null && (name.Contains("Prisoner") || name.Contains("Policeman"));

    protected override void OnTriggerEnter(Collider other)
    {
        if (other != null && Boards(other.GameObject.Name)) GameObject.Destroy(other.GameObject);
    }
}

/// <summary>Lets people step out of the bus one after another, each template once, in random order.</summary>
public sealed class PassengerSpawnerScript : Component
{
    public const float StepOutSpeed = 0.9f;
    public const float SpawnGap = 2f;

    public List<GameObject> passengers = new();
    public Transform busDoor;
    public Material busGlass;
    public List<int> indexArray = new();

    public void SpawnPassengers()
    {
        if (busGlass != null) busGlass.Color = new Raylib_cs.Color(0, 0, 0, 255);
        BusDoor.Swing(busDoor, 90f);
        StartCoroutine(SpawnRoutine());
    }

    IEnumerator SpawnRoutine()
    {
        yield return null;
        while (indexArray.Count < passengers.Count)
        {
            int i;
            do i = GameRandom.Range(0, passengers.Count); while (indexArray.Contains(i));
            indexArray.Add(i);
            var person = GameObject.Instantiate(passengers[i], Transform);
            person.Transform.Position = Transform.Position;
            person.Transform.Rotation = Transform.Rotation;
            person.SetActive(true);
            var anim = person.GetComponent<Animator>();
            if (anim != null) anim.SetBool("Walk", true);
            var p = person.Transform.LocalPosition;
            Tween.MoveLocal(person.Transform, new Vector3(p.X, p.Y, PassengersWalkInScript.WalkToZ), MathF.Abs(PassengersWalkInScript.WalkToZ - p.Z) / StepOutSpeed);
            if (indexArray.Count < passengers.Count) yield return new WaitForSeconds(SpawnGap);
        }
    }
}
