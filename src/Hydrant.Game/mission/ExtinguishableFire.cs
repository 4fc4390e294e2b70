using System.Numerics;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Routines;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.mission;

/// <summary>
/// A decorative fire that water particles put out. It grows in, burns until hit, shrinks away
/// under smoke and lights itself again; it never counts towards winning a level.
/// </summary>
public class ExtinguishableFire : Component
{
    /// <summary>The flames; their object is the one scaled as the fire grows and shrinks.</summary>
    public ParticleEffect fireParticleSystem = null!;

    /// <summary>The smoke shown while the fire goes out.</summary>
    public ParticleEffect smokeParticleSystem = null!;

    /// <summary>True while the fire cannot be put out (growing in, or dying and dark).</summary>
    protected bool m_isExtinguished;

    /// <summary>Seconds to grow in and to shrink away.</summary>
    protected const float m_FireStartingTime = 2.0f;

    internal bool IsExtinguished => m_isExtinguished;

    protected override void OnFirstActive()
    {
        m_isExtinguished = true;
        smokeParticleSystem.Stop();
        fireParticleSystem.Stop();
        StartRoutine(StartingFire());
    }

    /// <summary>Puts the fire out if it is burning; ignored while it grows or dies.</summary>
    public void Extinguish()
    {
        if (m_isExtinguished)
            return;
        m_isExtinguished = true;
        StartRoutine(Extinguishing());
    }

    private IEnumerator<Wait?> StartingFire()
    {
        smokeParticleSystem.Stop();
        fireParticleSystem.PlaybackTime = 0;
        fireParticleSystem.Play();
        var elapsed = 0f;
        while (elapsed < m_FireStartingTime)
        {
            SetFlameScale(float.Min(1f, elapsed / m_FireStartingTime));
            yield return Wait.NextFrame;
            elapsed += Time.DeltaTime;
        }
        SetFlameScale(1f);
        m_isExtinguished = false;
    }

    private IEnumerator<Wait?> Extinguishing()
    {
        fireParticleSystem.Stop();
        smokeParticleSystem.PlaybackTime = 0;
        smokeParticleSystem.Play();
        var elapsed = 0f;
        while (elapsed < m_FireStartingTime)
        {
            SetFlameScale(float.Max(0f, 1f - elapsed / m_FireStartingTime));
            yield return Wait.NextFrame;
            elapsed += Time.DeltaTime;
        }
        yield return Wait.Seconds(2f);
        smokeParticleSystem.Stop();
        SetFlameScale(1f);
        yield return Wait.Seconds(4f);
        StartRoutine(StartingFire());
    }

    private void SetFlameScale(float s) => fireParticleSystem.Transform.LocalScale = new Vector3(s, s, s);
}
