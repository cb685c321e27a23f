using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Objectives;
using Tarnwick.Game.Core;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Hazards;

/// <summary>The tags the vehicle's contacts are judged by.</summary>
public static class ContactTags
{
    /// <summary>Surroundings the vehicle may touch without failing: the ground, cliffs, the world's edge.</summary>
    public const string City = "City";
    /// <summary>Things hit freely (debris, bushes); contact never counts.</summary>
    public const string Ignore = "CarIgnoreObjects";
    public const string Collectible = "Collectible";
    /// <summary>What the level places in the way (rock walls, trees, barriers): hitting one is a crash.</summary>
    public const string Obstacle = "Obstacle";
    public const string CheckPointName = "CheckPoint";
}

/// <summary>
/// On the player vehicle: fails the level when it hits an obstacle, counts the gates it passes and forwards them
/// to their route, and hands collectibles to the level's collecting objective. A crash always ends on the fail
/// screen with "Jeep crashed".
/// </summary>
public sealed class CarCollisionDetectionScript : Component
{
    public const string CrashReason = "Jeep crashed";
    public const float FailDialogDelay = 2f;

    public GameObject gamePlayUI;
    public Material windScreen;
    public GameObject levelFailDialog;
    /// <summary>Says on screen what the car hit (null: no name), until the rewind offer opens; handed over by the screens.</summary>
    public Action<string> showCrash;
    GameObject prevCheckpoint;

    protected override void Awake()
    {
        if (windScreen != null) windScreen.Color = new Raylib_cs.Color(0, 0, 0, 255);
        Constants.starCount = 0;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other == null) return;
        string tag = other.Tag;
        if (tag == ContactTags.City)
        {
            // Rolled against the surroundings: marked, never failed.
            var q = Transform.Rotation;
            if (q.Z > 0.27f || q.X > 0.3f) Constants.levelFailedText = CrashReason;
            return;
        }
        if (tag == ContactTags.Ignore) return;
        if (Constants.ignoreCollision || Constants.isLevelFail) return;
        if (tag == ContactTags.Collectible)
        {
            Collect(other);
            return;
        }
        Log.Info($"{Name} crashed into {other.Name}");
        GameOver(other.Name);
    }

    /// <summary>
    /// Records the crash, hides the HUD and, for a moment before the fail screen, makes the crash felt: the
    /// crash sound, a hard camera shake and what was hit on screen.
    /// </summary>
    public void GameOver(string hitWhat = null)
    {
        if (!LevelEndGate.BeginFail(CrashReason)) return;
        if (gamePlayUI != null) gamePlayUI.SetActive(false);
        GetComponent<Tarnwick.Game.Vehicle.VehicleImpacts>()?.Crash();
        showCrash?.Invoke(hitWhat);
        StartCoroutine(ShowLevelFailDialog());
    }

    IEnumerator ShowLevelFailDialog()
    {
        yield return new WaitForSeconds(FailDialogDelay);
        LevelEndGate.ShowFail(levelFailDialog);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        string tag = go.Tag;
        if (tag == ContactTags.City || tag == ContactTags.Ignore) return;
        if (Constants.ignoreCollision || Constants.isRewinding) return;
        if (go.Name.Contains(ContactTags.CheckPointName, StringComparison.Ordinal))
        {
            var route = other.Transform.Parent;
            // Several colliders of the vehicle entering one gate count it once.
            if (prevCheckpoint == null)
            {
                GameAudio.Play(route?.GameObject.GetComponent<AudioSource>());
                Constants.starCount++;
            }
            prevCheckpoint = go;
            route?.GameObject.GetComponent<CheckPointsScript>()?.CheckPointReached(other.Transform.SiblingIndex);
        }
        else if (tag == ContactTags.Collectible) Collect(go);
    }

    static void Collect(GameObject obj) => GameObject.FindObjectOfType<CollectibleCollectionScript>()?.CollectObject(obj);
}

/// <summary>
/// Watches the wheels: after one has been off the ground for three seconds, the rewind button pulses to offer
/// a rewind. It never fails the level.
/// </summary>
public sealed class VehicleOffGroundScript : Component
{
    public GameObject rewindButton;
    public List<WheelCollider> wheels = new();
    bool isOffGround;
    float offGroundCount;
    Animator animator;

    protected override void Start() => animator = rewindButton != null ? rewindButton.GetComponent<Animator>() : null;

    protected override void Update()
    {
        if (Constants.isLevelFail || Constants.isRewinding) return;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].IsGrounded) continue;
            isOffGround = true;
            offGroundCount += Time.DeltaTime;
            if (MathF.Floor(offGroundCount) == 3f) animator?.SetBool("Animate", true);
            return;
        }
        if (isOffGround)
        {
            offGroundCount = 0f;
            animator?.SetBool("Animate", false);
        }
        isOffGround = false;
    }
}
