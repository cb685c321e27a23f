using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Hazards;

/// <summary>
/// One gunman: turns to the player vehicle, watches along a line of sight and fires in bursts while it is in
/// sight; every shot of a burst costs the vehicle health. Killed by <see cref="Dead"/> (the vehicle running him
/// over): he falls, drops his gun and disappears. With <see cref="alwaysFire"/> he is scenery and does no harm.
/// </summary>
public sealed class ShootigScript : Component
{
    /// <summary>How far a gunman sees along his line of sight.</summary>
    public const float SightRange = 20f;
    public const float ShotInterval = 0.1f;
    public const float MinBurstGap = 1.5f, MaxBurstGap = 2.5f;

    public Animator gunAnimator;
    public AudioSource gunSound;
    public AudioClip gunSoundClip;
    public GameObject spot;
    public GameObject colliderObj;
    public bool alwaysFire;

    bool isActive;
    Animator animator;
    /// <summary>The player's vehicle, handed over by the level.</summary>
    public Transform target;
    bool isDead;
    VehicleHealthScript vehicleHealthScript;

    public bool IsDead => isDead;
    public bool SeesVehicle => isActive;

    /// <summary>Raised once when he dies (the level counts its gunmen down with it).</summary>
    public event Action<ShootigScript> Died;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        if (alwaysFire)
        {
            isActive = true;
            StartCoroutine(Shoot(0f));
            return;
        }
        var holder = GameObject.Find(VehicleHealthScript.ObjectName);
        vehicleHealthScript = holder != null ? holder.GetComponent<VehicleHealthScript>() : null;
    }

    public void StartShooting() => StartCoroutine(Shoot(0f));

    protected override void Update()
    {
        if (burstOn && Time.TimeSinceStart >= nextShotAt) Fire();
        if (alwaysFire) return;
        if (!isDead && target != null && target.GameObject.ActiveInHierarchy)
        {
            Transform.LookAt(target);
            var e = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(0f, e.Y, e.Z);
        }
        if (colliderObj == null) return;
        var eye = colliderObj.Transform;
        if (Physics.Raycast(eye.Position, eye.Forward, out var hit, SightRange) && CarBody.IsPartOfCar(hit.Transform))
        {
            if (!isActive)
            {
                isActive = true;
                StartCoroutine(Shoot(0f));
            }
        }
        else isActive = false;
    }

    IEnumerator Shoot(float delay)
    {
        // One chain: each step flips the burst on or off and schedules the next, with one wait for all its steps.
        var gap = new WaitForSeconds(delay);
        while (true)
        {
            if (delay > 0f) { gap.Seconds = delay; yield return gap; }
            else yield return null;
            if (isDead) yield break;
            bool fire = isActive && !(animator != null && animator.GetBool("Fire"));
            if (gunAnimator != null && gunAnimator.Enabled) gunAnimator.SetBool("Fire", fire);
            if (animator != null) animator.SetBool("Fire", fire);
            delay = GameRandom.Range(MinBurstGap, MaxBurstGap);
            if (fire) Fire();
        }
    }

    // The shots of a burst are timed in Update rather than by a routine per burst, so a burst allocates nothing.
    bool burstOn;
    float nextShotAt;

    void Fire()
    {
        if (gunSoundClip != null) GameAudio.PlayOnce(gunSound, gunSoundClip);
        burstOn = !(animator == null || !animator.GetBool("Fire") || isDead);
        if (!burstOn) return;
        if (!alwaysFire && vehicleHealthScript != null) vehicleHealthScript.DecreaseHealth();
        nextShotAt = Time.TimeSinceStart + ShotInterval;
    }

    public void Dead()
    {
        if (isDead) return;
        isDead = true;
        if (spot != null) spot.SetActive(false);
        if (animator != null)
        {
            animator.SetBool("Dead", true);
            animator.Play("death");
        }
        if (gunAnimator != null)
        {
            gunAnimator.Enabled = false;
            var gun = gunAnimator.Transform;
            gun.SetParent(null, true);
            var box = gun.GameObject.GetComponent<BoxCollider>();
            if (box != null) { box.Enabled = true; box.IsTrigger = false; }
            var body = gun.GameObject.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = false;
            var flash = gun.Find("MuzzleFlash");
            if (flash != null) GameObject.Destroy(flash.GameObject);
            // The dropped gun belongs to the level now; it goes when the scene does.
        }
        var eyeBox = colliderObj != null ? colliderObj.GetComponent<BoxCollider>() : null;
        if (eyeBox != null) eyeBox.IsTrigger = false;
        Died?.Invoke(this);
        GameObject.Destroy(GameObject, 2f);
    }
}

/// <summary>Whether a collider belongs to the player vehicle (the object tagged "Car" or one of its parts).</summary>
public static class CarBody
{
    public static bool IsPartOfCar(Transform t)
    {
        for (; t != null; t = t.Parent)
            if (t.GameObject.Tag == Vehicle.VehicleFactory.CarTag) return true;
        return false;
    }
}

/// <summary>Kills its gunman when the player vehicle drives into him.</summary>
public sealed class RunOverTrigger : Component
{
    public ShootigScript gunman;

    protected override void OnTriggerEnter(Collider other)
    {
        if (gunman != null && other != null && CarBody.IsPartOfCar(other.Transform)) gunman.Dead();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (gunman != null && collision?.Collider != null && CarBody.IsPartOfCar(collision.Transform)) gunman.Dead();
    }
}
