using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>One pooled effect object: placed a little above the requested point, played once, and handed
/// back to the pool when its particles have stopped.</summary>
public sealed class EffectBase : Component
{
    [NotSerialized] public EffectType Type;
    public float YPos = 0.1f;

    ParticleSystem? _particles;
    readonly Action<ParticleSystem> _onStopped;

    public EffectBase() => _onStopped = OnParticleSystemStopped;

    public void SetProperty(EffectType t, Vector3 p)
    {
        Type = t;
        Transform.Position = p + new Vector3(0f, YPos, 0f);
        GameObject.SetActive(true);
        _particles ??= GetComponent<ParticleSystem>() ?? GameObject.GetComponentInChildren<ParticleSystem>();
        if (_particles is null)
        {
            // Nothing to wait for: back to the pool at once.
            EffectSystem.Instance?.Recovery(this);
            return;
        }
        _particles.Looping = false;
        _particles.Stopped -= _onStopped;
        _particles.Stopped += _onStopped;
        _particles.Play(true);
    }

    void OnParticleSystemStopped(ParticleSystem _) => EffectSystem.Instance?.Recovery(this);
}
