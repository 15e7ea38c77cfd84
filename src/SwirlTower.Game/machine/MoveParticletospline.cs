using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Tweening;

namespace SwirlTower.Game;

/// <summary>
/// Carries the particle system on its object along the path and makes the live particles drift
/// upward a little more on every late tick, while pulling the object toward the point of
/// <see cref="BezierWalkerWithSpeed.spline"/> at the walker's t.
/// </summary>
public sealed class MoveParticletospline : BezierWalkerWithSpeed
{
    private const float PullSeconds = 2f;

    public ParticleSystem? m_System;
    public Particle[]? m_Particles;

    /// <summary>World units per second added to every live particle's upward velocity per late tick.</summary>
    public float m_Drift = 0.01f;

    public void InitializeIfNeeded()
    {
        m_System ??= GetComponent<ParticleSystem>();
        if (m_System is null)
        {
            return;
        }

        int capacity = m_System.MaxParticles;
        if (m_Particles is null || m_Particles.Length < capacity)
        {
            m_Particles = new Particle[capacity];
        }
    }

    protected override void LateTick()
    {
        InitializeIfNeeded();
        if (m_System is null || m_Particles is null)
        {
            return;
        }

        int k = m_System.GetParticles(m_Particles);
        if (k == 0)
        {
            return;
        }

        if (spline is null)
        {
            // Nothing to pull toward: the tick ends before touching the particles.
            return;
        }

        Vector3 drift = m_Drift * Vector3.UnitY;
        Vector3 pullTarget = spline.GetPoint(m_normalizedT);
        for (int i = 0; i < k; i++)
        {
            m_Particles[i].Velocity += drift;
            Tween.Move(Transform, pullTarget, PullSeconds);
        }

        m_System.SetParticles(m_Particles, k);
    }
}
