/*
 * Compares the animator's footstep curve with its value from the previous frame and plays a random
 * clip through the object's own audio source when the sign flips.
 */
using TideRunner.Engine.Animation;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;

namespace TideRunner.Game.Kit;

/// <summary>A random step sound each time the walk's footstep curve crosses zero (a foot comes down).</summary>
public sealed class FootStepController : Component
{
    public List<AudioClip> dirtSounds = [];
    public AudioSource? legs;
    public Animator? animator;
    public float currentFootstepCurve;
    public float previousFootstepCurve;

    protected override void Awake() => legs = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (animator != null) currentFootstepCurve = animator.GetFloat("FootstepCurve");
        // The product is negative only for opposite signs: 0.3 then -0.2 gives -0.06 and a step.
        // The first frame multiplies by the initial 0, so it is silent.
        if (currentFootstepCurve * previousFootstepCurve < 0f) PlayFootStepAudio();
        previousFootstepCurve = currentFootstepCurve;
    }

    public void PlayFootStepAudio()
    {
        // With no clips there is nothing to pick, so the step stays silent.
        if (dirtSounds.Count == 0) return;
        legs?.PlayOneShot(dirtSounds[GameRandom.Range(0, dirtSounds.Count)]);
    }
}
