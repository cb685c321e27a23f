using System.Collections;
using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicle;

/// <summary>Puts the active vehicle on this object's position and heading shortly after the level starts, then retires.</summary>
public class PlayerCarSpawnerScript : Component
{
    /// <summary>The player's vehicle, handed over by the scene.</summary>
    public GameObject car;

    protected override void Awake() => StartCoroutine(SetCar());

    IEnumerator SetCar()
    {
        // Lets the level bootstrap activate the chosen vehicle first.
        yield return new WaitForSeconds(0.05f);
        if (car != null)
        {
            car.Transform.Position = Transform.Position;
            car.Transform.Rotation = Transform.Rotation;
        }
        else Log.Warning("PlayerCarSpawnerScript: no vehicle to place");
        GameObject.SetActive(false);
    }
}
