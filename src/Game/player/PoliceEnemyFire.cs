using System.Collections;
using TideRunner.Engine.Animation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Timing;
using TideRunner.Game.Frontend;

namespace TideRunner.Game.Player;

/// <summary>
/// A police unit's gun: while the player's vehicle is inside the unit's trigger volume the unit turns to it and
/// fires one shot every <see cref="ReloadSeconds"/> along its facing. A shot that reaches the vehicle costs it
/// <see cref="ShotDamage"/> of its health and leaves an impact effect; any hit flashes the muzzle and sounds.
/// </summary>
public sealed class PoliceEnemyFire : Component
{
    public const string PlayerCarTag = "PlayerCar";
    public const float ShotDamage = 0.03f;
    public const float ReloadSeconds = 2f;

    public Animator? anim;
    public Transform? firepos;
    public RaycastHit hit;
    public float health;
    public ParticleBurst? particles;
    public bool isFire = true;
    public GameObject? damage;
    public GameObject? ImpactDirt;
    public GameObject? particleClone;

    protected override void Start() => damage?.SetActive(false);

    /// <summary>A unit shown again stands up alive with its gun ready: the reload stopped when it was hidden.</summary>
    protected override void OnEnable()
    {
        isFire = true;
        anim?.Rebind();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayerCarTag)) Face(other.Transform);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(PlayerCarTag)) return;
        Face(other.Transform);
        if (!isFire) return;
        StartCoroutine(Reload());
        var origin = firepos != null ? firepos.Position : Transform.Position;
        if (Physics.Raycast(origin, Transform.Forward, out hit))
        {
            if (hit.Collider!.CompareTag(PlayerCarTag))
            {
                CarHealth.Instance?.Damage(ShotDamage, origin);
                damage?.SetActive(true);
                if (ImpactDirt != null)
                {
                    particleClone = GameObject.Instantiate(ImpactDirt, hit.Point, System.Numerics.Quaternion.Identity);
                    particleClone.GetComponentInChildren<ParticleBurst>()?.Play();
                    GameObject.Destroy(particleClone, 3f);
                }
                Invoke(nameof(DisableDamege), 1f);
            }
            particles?.Play();
            SoundManager.Instance?.FireBulletsSoundEffect();
        }
        isFire = false;
    }

    /// <summary>
    /// Turns level toward the vehicle: a vehicle's position is the ground under its middle, and a shot tilted down
    /// at it from a raised muzzle would pass beneath the body.
    /// </summary>
    void Face(Transform vehicle) => Transform.LookAt(vehicle.Position with { Y = Transform.Position.Y });

    IEnumerator Reload()
    {
        yield return new WaitForSeconds(ReloadSeconds);
        isFire = true;
    }

    public void DisableDamege() => damage?.SetActive(false);
}
