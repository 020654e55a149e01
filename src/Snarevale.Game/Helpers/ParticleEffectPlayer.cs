using Snarevale.Platform.Logging;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Rendering;

namespace Helpers;

/// <summary>
/// Plays the particle effect on its own object when a scene event asks. A request while the effect still runs
/// plays a copy of the whole object instead, so that overlapping requests each get a full effect.
/// </summary>
public sealed class ParticleEffectPlayer : Component
{
    private ParticleSystem? particleSystem;

    /// <summary>Plays the effect, or an overlapping copy of it when it is still running.</summary>
    public void PlayEffect()
    {
        if (particleSystem is null || !particleSystem.IsAlive)
        {
            Log.Warning($"[ParticleEffectPlayer] '{Owner.Name}' has no particle effect to play.");
            return;
        }

        if (!particleSystem.IsPlaying)
        {
            particleSystem.Play();
            return;
        }

        SceneObject copy = Instantiate(Owner, Transform.Position, Transform.Rotation);
        ParticleSystem? effect = copy.GetComponent<ParticleSystem>();
        effect?.Play();
        Destroy(copy, particleSystem.Duration + particleSystem.StartLifetimeMax);
    }

    /// <inheritdoc />
    protected override void OnCreated() => particleSystem = GetComponent<ParticleSystem>();
}
